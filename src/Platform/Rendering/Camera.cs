using Avenida.Platform.Core;

namespace Avenida.Platform.Rendering;

/// <summary>
/// A view into the scene from its object's pose, looking along +Z. Active cameras draw in order
/// of <see cref="Depth"/>, the lowest first; one with a <see cref="TargetTexture"/> draws into it.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>Nearest distance drawn, in metres.</summary>
    public float NearClip { get; set; } = 0.1f;

    /// <summary>Farthest distance drawn, in metres.</summary>
    public float FarClip { get; set; } = 1000f;

    /// <summary>Draw order: lower first, so a higher camera paints over a lower one.</summary>
    public float Depth { get; set; }

    /// <summary>Clears to the sky when true, to <see cref="BackgroundColor"/> otherwise.</summary>
    public bool ClearToSky { get; set; } = true;

    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Where on the screen the view goes, as fractions of the window (x, y from the top-left, width, height).</summary>
    public float ViewportX { get; set; }
    public float ViewportY { get; set; }
    public float ViewportWidth { get; set; } = 1f;
    public float ViewportHeight { get; set; } = 1f;

    /// <summary>When set, the camera draws into this texture instead of the screen.</summary>
    public RenderTexture? TargetTexture { get; set; }

    /// <summary>Shows the picture mirrored left to right, as a rear-view mirror does.</summary>
    public bool MirrorHorizontally { get; set; }

    /// <summary>Layers this camera draws.</summary>
    public int CullingMask { get; set; } = -1;
}
