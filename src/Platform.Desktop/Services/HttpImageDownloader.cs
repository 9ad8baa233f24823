using System.Buffers.Binary;
using System.Net;
using System.Net.Http.Headers;
using Avenida.Platform.Services;
using StbImageSharp;

namespace Avenida.Platform.Desktop.Services;

/// <summary>
/// Downloads pictures over http or https in the background and decodes PNG and JPEG to RGBA.
/// A download gives up after 15 seconds or past 16 MiB, refuses pictures wider or taller than
/// 8192 pixels or of more than 4096 x 4096 pixels in all (before unpacking them) and redirects to
/// anything but http or https, and always finishes on the main thread (step 4 of a frame) with
/// the picture or a reason; nothing is thrown at the game. One picture is unpacked at a time, so
/// whatever servers send, the memory it takes stays within a few hundred megabytes.
/// </summary>
public sealed class HttpImageDownloader : IImageDownloader, IDisposable
{
    /// <summary>The largest download taken, in bytes (16 MiB).</summary>
    public const long DefaultMaxBytes = 16L * 1024 * 1024;

    /// <summary>The widest or tallest picture taken, in pixels.</summary>
    public const int MaxSide = 8192;

    /// <summary>The most pixels a picture may have: 4096 x 4096, 64 MiB once unpacked to RGBA.</summary>
    public const long MaxPixels = 4096L * 4096;

    private const int MaxRedirects = 5;

    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    private static readonly byte[] JpegSignature = [0xFF, 0xD8, 0xFF];

    private readonly MainThreadQueue mainThread;
    private readonly HttpClient client;
    private readonly CancellationTokenSource closing = new();

    // Unpacking takes several times the picture's pixels in memory: one at a time.
    private readonly SemaphoreSlim unpacking = new(1, 1);
    private readonly TimeSpan timeout;
    private readonly long maxBytes;

    public HttpImageDownloader(MainThreadQueue mainThread)
        : this(mainThread, TimeSpan.FromSeconds(15), DefaultMaxBytes)
    {
    }

    /// <summary>A downloader with its own time-out and size limit, for tests that cannot wait 15 seconds.</summary>
    public HttpImageDownloader(MainThreadQueue mainThread, TimeSpan timeout, long maxBytes)
    {
        this.mainThread = mainThread;
        this.timeout = timeout;
        this.maxBytes = maxBytes;
        // Redirects are followed by hand, so each new address is checked before it is fetched.
        var handler = new SocketsHttpHandler { AllowAutoRedirect = false, ConnectTimeout = timeout };
        client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
        client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Avenida", "1.0"));
        client.DefaultRequestHeaders.Accept.ParseAdd("image/png, image/jpeg");
    }

    public ImageDownload Download(string url, int fitWithin = 0)
    {
        var download = new ImageDownload(url);
        if (!UrlRules.IsWebAddress(url, out var reason))
        {
            mainThread.Post(() => download.Fail(reason));
            return download;
        }

        var address = new Uri(url.Trim(), UriKind.Absolute);
        var deadline = CancellationTokenSource.CreateLinkedTokenSource(closing.Token);
        // A download given up (a newer one for the same skin) stops reading and unpacking at once.
        download.WhenCancelled(() =>
        {
            try
            {
                deadline.Cancel();
            }
            catch (ObjectDisposedException)
            {
                // It had finished already.
            }
        });
        _ = Task.Run(() => Run(download, address, fitWithin, deadline));
        return download;
    }

    public void Dispose()
    {
        closing.Cancel();
        client.Dispose();
        closing.Dispose();
    }

    private async Task Run(ImageDownload download, Uri address, int fitWithin, CancellationTokenSource deadline)
    {
        RgbaImage? image = null;
        string reason;
        using var _ = deadline;
        deadline.CancelAfter(timeout);
        try
        {
            var bytes = await Fetch(address, deadline.Token).ConfigureAwait(false);
            await unpacking.WaitAsync(deadline.Token).ConfigureAwait(false);
            try
            {
                image = ImageScaling.FitWithin(Decode(bytes), fitWithin);
            }
            finally
            {
                unpacking.Release();
            }

            reason = "";
        }
        catch (DownloadRefused e)
        {
            reason = e.Message;
        }
        catch (OperationCanceledException)
        {
            reason = closing.IsCancellationRequested ? "the game is closing"
                : download.Cancelled ? "a newer download took its place"
                : $"the server did not send the picture within {timeout.TotalSeconds:0.##} seconds";
        }
        catch (HttpRequestException e)
        {
            reason = $"could not reach {address.Host}: {e.Message}";
        }
        catch (Exception e)
        {
            // Whatever went wrong comes back to the game as a reason, never as an exception.
            reason = $"the download broke off: {e.Message}";
        }

        var done = image;
        mainThread.Post(() =>
        {
            if (done is not null) download.Complete(done);
            else download.Fail(reason);
        });
    }

    private async Task<byte[]> Fetch(Uri address, CancellationToken cancel)
    {
        for (var hop = 0; ; hop++)
        {
            using var response = await client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, cancel).ConfigureAwait(false);
            if (IsRedirect(response.StatusCode))
            {
                if (hop >= MaxRedirects) throw new DownloadRefused($"the server redirected more than {MaxRedirects} times");
                var location = response.Headers.Location ?? throw new DownloadRefused("the server redirected without saying where to");
                var next = location.IsAbsoluteUri ? location : new Uri(address, location);
                if (next.Scheme != Uri.UriSchemeHttp && next.Scheme != Uri.UriSchemeHttps)
                {
                    throw new DownloadRefused($"the server redirected to a {next.Scheme}: address, and only http and https are allowed");
                }

                address = next;
                continue;
            }

            if (!response.IsSuccessStatusCode) throw new DownloadRefused($"the server answered {(int)response.StatusCode} {response.ReasonPhrase}");
            if (response.Content.Headers.ContentLength > maxBytes) throw TooLarge();
            return await ReadLimited(response.Content, cancel).ConfigureAwait(false);
        }
    }

    private async Task<byte[]> ReadLimited(HttpContent content, CancellationToken cancel)
    {
        await using var stream = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        using var bytes = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(buffer, cancel).ConfigureAwait(false)) > 0)
        {
            if (bytes.Length + read > maxBytes) throw TooLarge();
            bytes.Write(buffer, 0, read);
        }

        return bytes.ToArray();
    }

    private static RgbaImage Decode(byte[] bytes)
    {
        if (!bytes.AsSpan().StartsWith(PngSignature) && !bytes.AsSpan().StartsWith(JpegSignature))
        {
            throw new DownloadRefused("the file is not a PNG or JPEG picture");
        }

        // The size is read from the header first, so a huge picture is refused before it is unpacked.
        // A PNG says its size at a fixed place; the decoder's own header reader gives up on the
        // largest claims without saying why, so those are read here.
        if (PngSize(bytes) is { } claimed) RefuseOversize(claimed.Width, claimed.Height);
        var info = ImageInfo.FromStream(new MemoryStream(bytes)) ?? throw new DownloadRefused("the picture is damaged: its header cannot be read");
        RefuseOversize(info.Width, info.Height);

        ImageResult result;
        try
        {
            result = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e)
        {
            // The decoder's reason is sometimes only blanks (a picture cut short).
            var why = string.IsNullOrWhiteSpace(e.Message) ? "its data is cut short or does not match its header" : e.Message.Trim();
            throw new DownloadRefused($"the picture is damaged: {why}");
        }

        return new RgbaImage(result.Width, result.Height, result.Data);
    }

    private static void RefuseOversize(long width, long height)
    {
        if (width > MaxSide || height > MaxSide || width < 1 || height < 1)
        {
            throw new DownloadRefused($"the picture is {width}x{height} pixels; at most {MaxSide} on a side is allowed");
        }

        if (width * height > MaxPixels)
        {
            throw new DownloadRefused($"the picture is {width}x{height} pixels, {width * height:N0} in all; at most {MaxPixels:N0} (4096 x 4096) are allowed");
        }
    }

    /// <summary>The width and height in a PNG's header chunk, which comes first after the signature; null when there is none.</summary>
    private static (long Width, long Height)? PngSize(byte[] bytes)
    {
        if (bytes.Length < 24 || !bytes.AsSpan().StartsWith(PngSignature) || !bytes.AsSpan(12, 4).SequenceEqual("IHDR"u8)) return null;
        return (BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(16, 4)), BinaryPrimitives.ReadUInt32BigEndian(bytes.AsSpan(20, 4)));
    }

    private static bool IsRedirect(HttpStatusCode code) => code is HttpStatusCode.MovedPermanently or HttpStatusCode.Found
        or HttpStatusCode.SeeOther or HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect;

    private DownloadRefused TooLarge() => new(maxBytes % (1024 * 1024) == 0
        ? $"the picture is larger than {maxBytes / (1024 * 1024)} MiB"
        : $"the picture is larger than {maxBytes} bytes");

    /// <summary>A download given up for a reason the player can be told.</summary>
    private sealed class DownloadRefused(string message) : Exception(message);
}
