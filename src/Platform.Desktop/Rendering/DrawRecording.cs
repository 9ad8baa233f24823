using RlColor = Raylib_cs.Color;

namespace Avenida.Platform.Desktop.Rendering;

/// <summary>
/// What one frame's cameras sent to the GPU: each camera's picture, view and light, its opaque
/// batches with copies of their instances, its glass and its sky. Drawing it again
/// (<see cref="SceneRenderer.Replay"/>) makes the same draw calls, triangles and pixels with
/// nothing of the game around them: the most a frame of that picture can cost. The arrays are
/// kept and grown, so recording allocates nothing once a frame of the largest size was kept.
/// </summary>
internal sealed class DrawRecording
{
    private readonly List<RecordedCamera> cameras = [];

    /// <summary>The cameras that drew, in the order they drew.</summary>
    public int CameraCount { get; private set; }

    /// <summary>The window's size when the frame was drawn.</summary>
    public (int Width, int Height) Screen { get; private set; }

    /// <summary>What the window clears to when no camera draws.</summary>
    public RlColor Background { get; private set; }

    public RecordedCamera this[int index] => cameras[index];

    public void Begin(int width, int height, RlColor background)
    {
        CameraCount = 0;
        Screen = (width, height);
        Background = background;
    }

    /// <summary>The next camera's record, emptied.</summary>
    public RecordedCamera NextCamera()
    {
        if (CameraCount == cameras.Count) cameras.Add(new RecordedCamera());
        var camera = cameras[CameraCount++];
        camera.Clear();
        return camera;
    }
}
