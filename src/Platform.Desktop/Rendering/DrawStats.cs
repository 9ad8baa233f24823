namespace Avenida.Platform.Desktop.Rendering;

/// <summary>What the last frame cost the GPU: draw calls and how many renderers were drawn or culled, summed over cameras.</summary>
public sealed class DrawStats
{
    /// <summary>Mesh draw calls, the sky's included; the interface's batched 2D drawing is not counted.</summary>
    public int DrawCalls { get; internal set; }

    /// <summary>Renderers drawn (a renderer seen by two cameras counts twice).</summary>
    public int Drawn { get; internal set; }

    /// <summary>Renderers left out by frustum culling.</summary>
    public int Culled { get; internal set; }

    /// <summary>Cameras that drew.</summary>
    public int Cameras { get; internal set; }

    internal void Reset()
    {
        DrawCalls = 0;
        Drawn = 0;
        Culled = 0;
        Cameras = 0;
    }
}
