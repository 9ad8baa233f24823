namespace Avenida.Platform.Tests.Support;

/// <summary>A test that makes symbolic links, which Windows allows only with the right to make them.</summary>
public sealed class LinkFactAttribute : FactAttribute
{
    public LinkFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "makes symbolic links, which Windows allows only with a special right";
    }
}
