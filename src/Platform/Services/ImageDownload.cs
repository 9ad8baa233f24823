using Avenida.Platform.Core;

namespace Avenida.Platform.Services;

/// <summary>
/// A picture being fetched. It finishes on the main thread: <see cref="IsDone"/> turns true in
/// step 4 of a frame, with either <see cref="Image"/> or <see cref="Error"/> set. A routine can
/// yield it to wait.
/// </summary>
public sealed class ImageDownload(string url) : IAwaitable
{
    public string Url { get; } = url;

    public bool IsDone { get; private set; }

    /// <summary>The decoded picture when the download worked.</summary>
    public RgbaImage? Image { get; private set; }

    /// <summary>Why it failed, in words for the log; null when it worked or is still running.</summary>
    public string? Error { get; private set; }

    public bool Succeeded => IsDone && Image is not null;

    /// <summary>Runs on the main thread when the download finishes.</summary>
    public event Action<ImageDownload>? Completed;

    /// <summary>True when <see cref="Cancel"/> ended it before it finished.</summary>
    public bool Cancelled { get; private set; }

    private Action? stop;

    /// <summary>Gives the downloader the way to stop the work under way when the download is cancelled.</summary>
    public void WhenCancelled(Action cancel)
    {
        ArgumentNullException.ThrowIfNull(cancel);
        stop = cancel;
        if (Cancelled) cancel();
    }

    /// <summary>Gives the download up (a newer one takes its place): the work under way stops and it fails at once. Main thread only.</summary>
    public void Cancel()
    {
        if (IsDone) return;
        Cancelled = true;
        stop?.Invoke();
        Fail("a newer download took its place");
    }

    /// <summary>Finishes the download; the downloader calls this on the main thread only.</summary>
    public void Complete(RgbaImage image)
    {
        if (IsDone) return;
        Image = image;
        IsDone = true;
        Completed?.Invoke(this);
    }

    /// <summary>Fails the download with a reason; the downloader calls this on the main thread only.</summary>
    public void Fail(string reason)
    {
        if (IsDone) return;
        Error = reason;
        IsDone = true;
        Completed?.Invoke(this);
    }
}
