namespace Avenida.Platform.Desktop.Rendering;

/// <summary>
/// What the last frame cost: draw calls, triangles and how many renderers were drawn or culled,
/// summed over cameras, and where the drawing's time on the main thread went.
/// </summary>
public sealed class DrawStats
{
    /// <summary>Mesh draw calls, the sky's included; the interface's batched 2D drawing is not counted.</summary>
    public int DrawCalls { get; internal set; }

    /// <summary>Renderers drawn (a renderer seen by two cameras counts twice).</summary>
    public int Drawn { get; internal set; }

    /// <summary>Renderers left out by culling: outside the view volume, or past their draw distance.</summary>
    public int Culled { get; internal set; }

    /// <summary>Triangles sent in mesh draw calls, the sky's included.</summary>
    public long Triangles { get; internal set; }

    /// <summary>Cameras that drew.</summary>
    public int Cameras { get; internal set; }

    /// <summary>Seconds spent choosing what each camera draws and filling its batches.</summary>
    public double CullSeconds { get; internal set; }

    /// <summary>Seconds spent in the mesh draw calls (the driver's share of the work done there included).</summary>
    public double SubmitSeconds { get; internal set; }

    /// <summary>Seconds of the whole drawing step: the cameras, their post-render hooks and the interface.</summary>
    public double RenderSeconds { get; internal set; }

    /// <summary>Bytes the drawing step allocated on the main thread, the post-render hooks' included, a recording's not.</summary>
    public long AllocatedBytes { get; internal set; }

    /// <summary>Bytes a benchmark's recording of the frame allocated (<see cref="DrawRecording"/>): the measurement's, not the game's.</summary>
    public long RecordingBytes { get; internal set; }

    internal void Reset()
    {
        DrawCalls = 0;
        Drawn = 0;
        Culled = 0;
        Triangles = 0;
        Cameras = 0;
        CullSeconds = 0;
        SubmitSeconds = 0;
        RenderSeconds = 0;
        AllocatedBytes = 0;
        RecordingBytes = 0;
    }
}
