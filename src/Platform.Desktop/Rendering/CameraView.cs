using System.Numerics;
using Avenida.Platform.Rendering;
using RlColor = Raylib_cs.Color;

namespace Avenida.Platform.Desktop.Rendering;

/// <summary>Where and how a camera draws: its frame buffer, viewport, clear colour and matrices (raylib's order).</summary>
internal struct CameraView
{
    public RenderTexture? Target;
    public int Width;
    public int Height;
    public int ViewportX;
    public int ViewportY;
    public int ViewportWidth;
    public int ViewportHeight;
    public RlColor Background;
    public Matrix4x4 Projection;
    public Matrix4x4 View;
    public bool WindingFlipped;
    public Vector3 Eye;
    public float Near;
    public float Far;
}
