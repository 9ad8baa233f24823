using Avenida.Platform.Services;

namespace Avenida.Platform.Testing;

/// <summary>
/// Answers downloads from pictures a test registered, on the next frame's main-thread step, with
/// the same address rule as the real downloader; unknown addresses fail as a 404 would.
/// </summary>
public sealed class FakeImageDownloader(MainThreadQueue mainThread) : IImageDownloader
{
    private readonly Dictionary<string, RgbaImage> images = new(StringComparer.Ordinal);
    private readonly List<string> requested = [];

    public IReadOnlyList<string> Requested => requested;

    public void Serve(string url, RgbaImage image) => images[url] = image;

    /// <summary>Downloads cancelled before they finished, in order.</summary>
    public List<string> Cancelled { get; } = [];

    public ImageDownload Download(string url, int fitWithin = 0)
    {
        requested.Add(url);
        var download = new ImageDownload(url);
        download.WhenCancelled(() => Cancelled.Add(url));
        if (!UrlRules.IsWebAddress(url, out var reason))
        {
            mainThread.Post(() => download.Fail(reason));
        }
        else if (images.TryGetValue(url, out var image))
        {
            mainThread.Post(() => download.Complete(ImageScaling.FitWithin(image, fitWithin)));
        }
        else
        {
            mainThread.Post(() => download.Fail("the server answered 404 Not Found"));
        }

        return download;
    }
}
