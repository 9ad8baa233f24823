using Avenida.Platform.Core;
using Avenida.Platform.Ui;

namespace Avenida.Game.World;

/// <summary>A caption that is on the screen exactly while its picture is: a text laid over an <see cref="ImageWidget"/> that is switched on and off.</summary>
public sealed class ImageCaption : Component
{
    public ImageWidget? Picture;

    public Label? Caption;

    protected override void Start() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (Caption is not null) Caption.Enabled = Picture is { IsActiveAndEnabled: true };
    }
}
