namespace Avenida.Platform.Desktop.Hosting;

/// <summary>The lengths of the last frames, measured by the host's own clock (raylib's frame rate is a running guess).</summary>
public sealed class FrameTimer(int window = 60)
{
    private readonly double[] seconds = new double[window];
    private int count;
    private int next;

    public void Add(double frameSeconds)
    {
        seconds[next] = frameSeconds;
        next = (next + 1) % seconds.Length;
        count = Math.Min(count + 1, seconds.Length);
    }

    /// <summary>Frames per second over the frames kept; 0 before the first.</summary>
    public double FramesPerSecond
    {
        get
        {
            var total = 0.0;
            for (var i = 0; i < count; i++) total += seconds[i];
            return total > 0 ? count / total : 0;
        }
    }

    /// <summary>Mean frame length in milliseconds over the frames kept.</summary>
    public double MeanMilliseconds => FramesPerSecond > 0 ? 1000.0 / FramesPerSecond : 0;
}
