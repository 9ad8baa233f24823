/*
 * Tests URL_texture through a real HTTP download: SkinStage holds the game and the downloader, and
 * TinyHttpServer answers each path through Route. A test presses the load button with an address,
 * then runs frames until the picture or an error shows, because answers reach the game through its
 * main-thread queue. Route's cases and the addresses used in the tests must be kept in step, as an
 * unlisted path gets a 404. The releaseHeld task lets a test decide when one answer is sent.
 */
using System.Text;
using Avenida.Desktop.Tests.Services;
using Avenida.Platform.Rendering;
using Avenida.Platform.Services;

namespace Avenida.Game.Tests.Vehicle;

/// <summary>The skin from an address, downloaded for real from a server on 127.0.0.1.</summary>
public sealed class SkinTests : IDisposable
{
    /// <summary>
    /// Passed to the downloader as its limit, and also used to size the oversized answer and to
    /// build the expected error text, so the three change together.
    /// </summary>
    private const long MaxBytes = 64 * 1024;
    private static readonly string Images = Path.Combine(AppContext.BaseDirectory, "Fixtures", "Images");

    /// <summary>
    /// Continuations run asynchronously so that completing the task does not run the server's
    /// waiting route inside the test's own call.
    /// </summary>
    private readonly TaskCompletionSource releaseHeld = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TinyHttpServer server;
    // Long enough for a loaded test machine to serve a small picture from 127.0.0.1; the slow route holds 30 s.
    private readonly SkinStage stage = new(TimeSpan.FromSeconds(4), MaxBytes);

    /// <summary>
    /// Route is an instance method, which a field initializer cannot refer to, so the server is
    /// made here. By then releaseHeld, which Route uses, already exists.
    /// </summary>
    public SkinTests() => server = new TinyHttpServer(Route);

    public void Dispose()
    {
        // Frees a request still held before the server shuts down. The Try form is needed because
        // the second-press test has already completed the task, and SetResult would throw.
        releaseHeld.TrySetResult();
        server.Dispose();
        stage.Dispose();
    }

    [Fact]
    public void A_png_and_then_a_jpeg_dress_the_body_in_their_own_colours_and_the_replaced_picture_is_released()
    {
        stage.Press(server.Address("/green.png"));
        stage.RunUntil(() => stage.Shown is not null, "the PNG");
        var png = stage.Shown!;
        // The two fixtures differ in size, 3x2 and 4x2, so the size tells which picture is on the
        // body.
        Assert.Equal((3, 2), (png.Width, png.Height));
        AssertGreen(png);
        // The stage paints the body red; the colour must turn white or it would tint the picture.
        Assert.Equal(Color.White, stage.Renderer.Material.Color);

        stage.Press(server.Address("/red.jpg"));
        stage.RunUntil(() => stage.Shown != png, "the JPEG");
        Assert.Equal((4, 2), (stage.Shown!.Width, stage.Shown.Height));
        AssertRed(stage.Shown);
        // Checked after the swap: the old texture has to be released, and the one now on show must
        // not be.
        Assert.True(png.IsReleased);
        Assert.False(stage.Shown.IsReleased);
        Assert.Empty(stage.Log.Errors);
    }

    /// <summary>
    /// Each row pairs an address with a piece of the error it must log. The "4 seconds" text
    /// follows the time-out given to the stage, so changing one means changing the other.
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "/missing.png", "404" },
        { "/page", "not a PNG or JPEG" },
        { "/too-big.png", $"larger than {MaxBytes} bytes" },
        { "/wide.png", "9000x1 pixels" },
        { "/claims-huge.png", "100000x100000 pixels" },
        { "/slow.png", "within 4 seconds" },
        { "file:///etc/passwd", "only http and https" },
        { "javascript:alert(1)", "only http and https" },
        { " ", "empty" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_download_that_fails_keeps_the_skin_the_body_had_and_logs_why(string address, string reason)
    {
        // A good skin goes on first, so that there is something a failed download could wrongly
        // remove or release.
        stage.Press(server.Address("/green.png"));
        stage.RunUntil(() => stage.Shown is not null, "the first skin");
        var before = stage.Shown!;

        var url = address.StartsWith('/') ? server.Address(address) : address;
        stage.Press(url);
        // The slow route takes the full four seconds to fail, which fits within RunUntil's limit
        // of 20.
        stage.RunUntil(() => stage.Log.Errors.Count > 0, $"the error for {address}");

        var error = Assert.Single(stage.Log.Errors);
        Assert.Contains($"'{url}'", error, StringComparison.Ordinal);
        Assert.True(error.Contains(reason, StringComparison.Ordinal), error);
        Assert.Same(before, stage.Shown);
        Assert.False(before.IsReleased);
        AssertGreen(before);
    }

    [Fact]
    public void A_second_press_gives_up_the_download_under_way_and_decides_the_skin()
    {
        // The first press waits at the server; the second press gives it up.
        stage.Press(server.Address("/held-green.png"));
        // No frame runs between the two presses, so the second arrives while the first is still
        // unanswered.
        stage.Press(server.Address("/red.jpg"));
        stage.RunUntil(() => stage.Shown is not null, "the second press's picture");
        var red = stage.Shown!;
        AssertRed(red);

        // Released only once red is showing. The 30 frames then give a late green answer its
        // chance to replace it, which must not happen.
        releaseHeld.SetResult();
        for (var i = 0; i < 30; i++) stage.Game.Frame(1f / 60f);
        Assert.Same(red, stage.Shown);
        Assert.False(red.IsReleased);
        Assert.Equal(server.Address("/red.jpg"), stage.Skin.url);
        Assert.Empty(stage.Log.Errors);
    }

    [Fact]
    public void Without_a_network_a_press_does_nothing_and_says_nothing_but_carrier_data_is_enough()
    {
        stage.Network.Reachability = Reachability.None;
        stage.Press(server.Address("/green.png"));
        for (var i = 0; i < 30; i++) stage.Game.Frame(1f / 60f);
        Assert.Null(stage.Shown);
        // Checks all log lines, not just errors, so even an information message would fail here.
        Assert.Empty(stage.Log.Lines);

        stage.Network.Reachability = Reachability.Carrier;
        stage.Press(server.Address("/green.png"));
        stage.RunUntil(() => stage.Shown is not null, "the picture over carrier data");
        AssertGreen(stage.Shown!);
    }

    [Fact]
    public void An_empty_field_logs_no_url_and_nothing_else()
    {
        // An address is set beforehand to show that the press overwrites it with the field's text
        // instead of loading it.
        stage.Skin.url = "https://example.invalid/left-by-the-designer.png";
        stage.Press("");
        stage.Game.Frame(1f / 60f);

        Assert.Equal("", stage.Skin.url);
        var line = Assert.Single(stage.Log.Lines);
        Assert.Equal(new LogLine(LogLevel.Info, "No url"), line);
        Assert.Null(stage.Shown);
    }

    private async Task Route(string path, Stream stream, CancellationToken stop)
    {
        switch (path)
        {
            case "/green.png":
                await TinyHttpServer.Answer(stream, 200, "OK", File.ReadAllBytes(Path.Combine(Images, "green-3x2.png")), "image/png");
                break;
            case "/red.jpg":
                await TinyHttpServer.Answer(stream, 200, "OK", File.ReadAllBytes(Path.Combine(Images, "red-4x2.jpg")), "image/jpeg");
                break;
            case "/held-green.png":
                // Waiting with the stop token lets the server's shutdown end this request even if
                // nothing releases it.
                await releaseHeld.Task.WaitAsync(stop);
                await TinyHttpServer.Answer(stream, 200, "OK", File.ReadAllBytes(Path.Combine(Images, "green-3x2.png")), "image/png");
                break;
            case "/page":
                await TinyHttpServer.Answer(stream, 200, "OK", Encoding.UTF8.GetBytes("<html>a page, not a picture</html>"), "text/html");
                break;
            case "/too-big.png":
                // A valid picture followed by 65,536 zero bytes: the total passes the limit by the
                // picture's own length, so size is the reason for refusal.
                await TinyHttpServer.Answer(stream, 200, "OK", [.. File.ReadAllBytes(Path.Combine(Images, "green-3x2.png")), .. new byte[MaxBytes]], "image/png");
                break;
            case "/claims-huge.png":
                // A header and nothing else, claiming ten billion pixels.
                await TinyHttpServer.Answer(stream, 200, "OK", PngHeader(100_000, 100_000), "image/png");
                break;
            case "/wide.png":
                // 266 bytes whose header says the picture is 9000 pixels wide.
                await TinyHttpServer.Answer(stream, 200, "OK", File.ReadAllBytes(Path.Combine(Images, "wide-9000x1.png")), "image/png");
                break;
            case "/slow.png":
                // Sends nothing at all; the downloader's 4 s time-out ends the wait long before
                // the 30 s are over.
                await Task.Delay(TimeSpan.FromSeconds(30), stop);
                break;
            // Serves "/missing.png", which has no case of its own.
            default:
                await TinyHttpServer.Answer(stream, 404, "Not Found", Encoding.UTF8.GetBytes("no such picture"), "text/plain");
                break;
        }
    }

    /// <summary>A PNG's signature and header chunk claiming a picture of the given size, with no pixels after it.</summary>
    private static byte[] PngHeader(int width, int height)
    {
        // 33 bytes are the 8-byte signature, a 4-byte length, the 4-byte type, 13 bytes of header
        // data and a 4-byte checksum. The array below fills the first 16; what is not set
        // afterwards stays zero.
        var header = new byte[33];
        byte[] start = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R'];
        start.CopyTo(header, 0);
        // PNG stores its numbers high byte first: 100,000 becomes 00 01 86 A0.
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(20), height);
        header[24] = 8;  // bits a channel
        header[25] = 6;  // RGBA
        return header;
    }

    private static void AssertGreen(Texture2D texture)
    {
        var c = texture.GetPixel(0, 0);
        Assert.True(c.G > 0.8f && c.R < 0.2f && c.B < 0.2f, $"Expected green, got {c}.");
    }

    private static void AssertRed(Texture2D texture)
    {
        // JPEG does not keep colours exactly, so the limits are wider than those for the green
        // PNG.
        var c = texture.GetPixel(0, 0);
        Assert.True(c.R > 0.7f && c.G < 0.3f && c.B < 0.3f, $"Expected red, got {c}.");
    }
}
