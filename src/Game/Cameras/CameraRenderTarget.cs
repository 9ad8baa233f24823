using Avenida.Platform.Core;
using Avenida.Platform.Rendering;

namespace Avenida.Game.Cameras;

/// <summary>
/// Gives the camera on this object a picture of its own to draw into, <see cref="Width"/> ×
/// <see cref="Height"/> pixels, made once and released with the component (a rear-view mirror
/// draws into one and shows it elsewhere).
/// </summary>
[RequireComponent(typeof(Camera))]
public sealed class CameraRenderTarget : Component
{
    public int Width = 320;
    public int Height = 96;

    /// <summary>The picture the camera draws into, made before the camera's first drawing.</summary>
    public RenderTexture? Target { get; private set; }

    protected override void Start()
    {
        Target = new RenderTexture(Math.Clamp(Width, 1, 4096), Math.Clamp(Height, 1, 4096), "camera target");
        GetComponent<Camera>()!.TargetTexture = Target;
    }

    protected override void OnDestroy()
    {
        Target?.Release();
        Target = null;
    }
}
