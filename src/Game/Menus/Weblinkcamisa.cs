using Avenida.Platform.Core;

namespace Avenida.Game.Menus;

/// <summary>Link buttons to the file-hosting page of the download.</summary>
public sealed class Weblinkcamisa : Component
{
    public void btnOne() => Links.Open(this, "fileDownloadUrl", s => s.FileDownloadUrl);

    public void btnTwo() => Links.Open(this, "fileDownloadUrl", s => s.FileDownloadUrl);
}
