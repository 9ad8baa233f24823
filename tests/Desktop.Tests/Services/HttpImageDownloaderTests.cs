/*
 * Runs the image downloader against a small local HTTP server and checks the decoded pictures and
 * the error texts. Route plays the server, turning each path into one good or bad answer. A
 * download's result waits in the main thread queue until someone drains it, so most tests go
 * through Finish, which drains on the test's own thread until the download is done. The last test
 * leaves Finish out to show that nothing completes before the drain.
 */
using System.Diagnostics;
using System.Text;
using Avenida.Platform.Desktop.Services;
using Avenida.Platform.Services;
using Avenida.Platform.Testing;

namespace Avenida.Desktop.Tests.Services;

public sealed class HttpImageDownloaderTests : IDisposable
{
    private static readonly string Images = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Images");
    private readonly MainThreadQueue mainThread = new();
    private readonly CapturingLog log = new();
    private readonly TinyHttpServer server;
    private readonly HttpImageDownloader downloader;

    /// <summary>
    /// xUnit builds a new instance for each test case, so each has its own server, queue and log,
    /// and nothing left in a queue can reach another test.
    /// </summary>
    public HttpImageDownloaderTests()
    {
        server = new TinyHttpServer(Route);
        downloader = new HttpImageDownloader(mainThread);
    }

    public void Dispose()
    {
        // The client goes before the server, so its requests are ended from its own side first.
        downloader.Dispose();
        server.Dispose();
    }

    /// <summary>
    /// Maps a request path to one kind of answer. Paths not listed fall through to the 404 at the
    /// end, which is what "/missing.png" relies on.
    /// </summary>
    private static async Task Route(string path, Stream stream, CancellationToken stop)
    {
        switch (path)
        {
            case "/green.png":
                await TinyHttpServer.Answer(stream, 200, "OK", File.ReadAllBytes(Path.Combine(Images, "green-3x2.png")), "image/png");
                break;
            case "/red.jpg":
                await TinyHttpServer.Answer(stream, 200, "OK", File.ReadAllBytes(Path.Combine(Images, "red-4x2.jpg")), "image/jpeg");
                break;
            case "/wide.png":
                await TinyHttpServer.Answer(stream, 200, "OK", File.ReadAllBytes(Path.Combine(Images, "wide-9000x1.png")), "image/png");
                break;
            case "/moved":
                await TinyHttpServer.Redirect(stream, "/green.png");
                break;
            case "/to-ftp":
                await TinyHttpServer.Redirect(stream, "ftp://127.0.0.1/green.png");
                break;
            case "/to-file":
                await TinyHttpServer.Redirect(stream, "file:///etc/passwd");
                break;
            case "/loop":
                // Points back to itself, so only the downloader's own count of redirects can end
                // it.
                await TinyHttpServer.Redirect(stream, "/loop");
                break;
            case "/page":
                await TinyHttpServer.Answer(stream, 200, "OK", Encoding.UTF8.GetBytes("<html>not a picture</html>"), "text/html");
                break;
            case "/damaged.png":
                // Starts the way a PNG does and then breaks off, so it gets past the check for the
                // file type and fails in decoding: "damaged", not "not a PNG or JPEG".
                await TinyHttpServer.Answer(stream, 200, "OK", [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 1, 2, 3, 4, 5], "image/png");
                break;
            case "/huge-declared":
                // More than the 16 MiB limit, sent with its length, so the size can be known
                // before the body is read.
                await TinyHttpServer.Answer(stream, 200, "OK", new byte[(17 * 1024 * 1024) + 1], "image/png");
                break;
            case "/huge-undeclared":
                var png = File.ReadAllBytes(Path.Combine(Images, "green-3x2.png"));
                // A valid picture followed by 17 MiB of zeros and sent without a length: the
                // excess shows only by counting bytes as they arrive. The good start makes size
                // the reason for failure and not the format.
                await TinyHttpServer.Answer(stream, 200, "OK", [.. png, .. new byte[17 * 1024 * 1024]], "image/png", withLength: false);
                break;
            case "/slow":
                // Far longer than any test waits: a download that did not give up by itself never finishes.
                await Task.Delay(TimeSpan.FromSeconds(60), stop);
                await TinyHttpServer.Answer(stream, 200, "OK", File.ReadAllBytes(Path.Combine(Images, "green-3x2.png")), "image/png");
                break;
            default:
                await TinyHttpServer.Answer(stream, 404, "Not Found", Encoding.UTF8.GetBytes("no such picture"), "text/plain");
                break;
        }
    }

    /// <summary>
    /// Drains on the calling thread, so Completed handlers run there as well. After 20 seconds it
    /// gives up and fails the test by name, so a stuck download does not hang the run; a download
    /// that is already done skips the loop.
    /// </summary>
    private ImageDownload Finish(ImageDownload download)
    {
        // The download only finishes when the main thread drains its queue, as a frame would.
        var clock = Stopwatch.StartNew();
        while (!download.IsDone && clock.Elapsed < TimeSpan.FromSeconds(20))
        {
            mainThread.Drain(log);
            Thread.Sleep(5);
        }

        Assert.True(download.IsDone, $"{download.Url} did not finish");
        return download;
    }

    [Fact]
    public void A_png_and_a_jpeg_are_decoded_to_rgba()
    {
        var png = Finish(downloader.Download(server.Address("/green.png")));
        Assert.True(png.Succeeded, png.Error);
        Assert.Equal((3, 2), (png.Image!.Width, png.Image.Height));
        Assert.Equal([0, 255, 0], png.Image.Pixels[..3]);
        // Alpha is about half while green stays at 255, so the colour has not been multiplied by
        // alpha; if it had, green would be near 128.
        Assert.InRange(png.Image.Pixels[3], 120, 136);

        var jpeg = Finish(downloader.Download(server.Address("/red.jpg")));
        Assert.True(jpeg.Succeeded, jpeg.Error);
        Assert.Equal((4, 2), (jpeg.Image!.Width, jpeg.Image.Height));
        // JPEG is lossy, so red is checked by range and not exactly. The format has no alpha, and
        // the decoded picture must be filled in as opaque.
        Assert.InRange(jpeg.Image.Pixels[0], 240, 255);
        Assert.InRange(jpeg.Image.Pixels[1], 0, 20);
        Assert.Equal(255, jpeg.Image.Pixels[3]);
    }

    [Fact]
    public void A_redirect_to_another_web_address_is_followed()
    {
        var moved = Finish(downloader.Download(server.Address("/moved")));
        Assert.True(moved.Succeeded, moved.Error);
    }

    [Theory]
    [InlineData("/missing.png", "the server answered 404 Not Found")]
    [InlineData("/page", "the file is not a PNG or JPEG picture")]
    [InlineData("/damaged.png", "the picture is damaged")]
    [InlineData("/wide.png", "the picture is 9000x1 pixels; at most 8192 on a side is allowed")]
    [InlineData("/huge-declared", "the picture is larger than 16 MiB")]
    [InlineData("/huge-undeclared", "the picture is larger than 16 MiB")]
    [InlineData("/to-ftp", "the server redirected to a ftp: address, and only http and https are allowed")]
    [InlineData("/to-file", "the server redirected to a file: address, and only http and https are allowed")]
    [InlineData("/loop", "the server redirected more than 5 times")]
    public void A_bad_answer_comes_back_as_a_failed_download_with_the_reason(string path, string reason)
    {
        var download = Finish(downloader.Download(server.Address(path)));
        Assert.False(download.Succeeded);
        Assert.Null(download.Image);
        // Only the start is compared, which leaves room for detail after the reason, such as a
        // decoder's own message.
        Assert.StartsWith(reason, download.Error, StringComparison.Ordinal);
        // A bad answer is an ordinary result carried by the download itself, so draining it must
        // not put an error in the log.
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/green.png", "only http and https addresses are allowed, not ftp")]
    [InlineData("file:///etc/passwd", "only http and https addresses are allowed, not file")]
    [InlineData("green.png", "it is not a complete web address")]
    [InlineData("", "the address is empty")]
    public void An_address_that_is_not_http_or_https_is_refused_without_a_request(string url, string reason)
    {
        // Download does not throw for a bad address: it returns a download that fails with a
        // reason, so callers have one way of handling both kinds of failure.
        var download = Finish(downloader.Download(url));
        Assert.StartsWith(reason, download.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_server_that_does_not_answer_in_time_fails_the_download()
    {
        // Shares the test's queue, so Finish can drain it like the other downloader. Only the time
        // limit differs; the size limit is the default.
        using var impatient = new HttpImageDownloader(mainThread, TimeSpan.FromSeconds(0.3), HttpImageDownloader.DefaultMaxBytes);
        var clock = Stopwatch.StartNew();
        var download = Finish(impatient.Download(server.Address("/slow")));
        Assert.Equal("the server did not send the picture within 0.3 seconds", download.Error);
        // The game's own time-out ended it, not the server: a margin that holds on a loaded machine.
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(15), $"took {clock.Elapsed}");
    }

    [Fact]
    public void A_server_that_is_not_there_fails_the_download()
    {
        // Port 0 lets the system pick a free port. The number has to be read while the listener is
        // open; once it stops, nothing answers there and the connection fails.
        var port = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        port.Start();
        var address = $"http://127.0.0.1:{((System.Net.IPEndPoint)port.LocalEndpoint).Port}/green.png";
        port.Stop();
        var download = Finish(downloader.Download(address));
        Assert.StartsWith("could not reach 127.0.0.1", download.Error, StringComparison.Ordinal);
    }

    [Fact]
    public void The_download_finishes_on_the_thread_that_drains_the_queue_and_not_before()
    {
        var download = downloader.Download(server.Address("/green.png"));
        // Managed thread ids are positive, so -1 still standing at the end would mean that
        // Completed did not run.
        var finishedOn = -1;
        // Subscribing after the download has started loses nothing, because completion waits for
        // the drain further down on this same thread.
        download.Completed += _ => finishedOn = Environment.CurrentManagedThreadId;
        var clock = Stopwatch.StartNew();
        while (mainThread.Pending == 0 && clock.Elapsed < TimeSpan.FromSeconds(10)) Thread.Sleep(5);
        // By now a result is normally waiting in the queue, so this shows that arrival alone does
        // not finish the download; only the drain on the next line does.
        Assert.False(download.IsDone);
        mainThread.Drain(log);
        Assert.True(download.Succeeded);
        Assert.Equal(Environment.CurrentManagedThreadId, finishedOn);
    }
}
