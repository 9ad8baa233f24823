using System.Text;
using Avenida.Desktop.Tests.Services;
using Avenida.Game.Tests.Vehicle;
using Avenida.Game.Vehicle;
using Avenida.Platform.Desktop.Services;

namespace Avenida.Game.Tests.Robustness;

/// <summary>
/// Skins from a server on 127.0.0.1 that sends what no skin needs: pictures far larger than the
/// body shows, pictures cut short, and a player who presses the load button again and again.
/// Each is bounded: one download a vehicle, one picture unpacked at a time, a skin no larger than
/// the body draws.
/// </summary>
public sealed class HostileSkinTests : IDisposable
{
    private const int Presses = 16;

    private static readonly Lazy<byte[]> Large = new(() => TestPng.Solid(3000, 1500, 0, 200, 0));
    private static readonly Lazy<byte[]> Cut = new(() => TestPng.Solid(64, 64, 0, 200, 0)[..^40]);

    private readonly TaskCompletionSource release = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly TinyHttpServer server;
    private readonly SkinStage stage = new(TimeSpan.FromSeconds(15), HttpImageDownloader.DefaultMaxBytes);
    private int held;
    private int givenUp;

    public HostileSkinTests() => server = new TinyHttpServer(Route);

    public void Dispose()
    {
        release.TrySetResult();
        server.Dispose();
        stage.Dispose();
    }

    public static TheoryData<string, string> Refused() => new()
    {
        // 8192 x 8192 in a few hundred bytes: 268 MB once unpacked, refused from its header.
        { "/8192.png", "the picture is 8192x8192 pixels, 67,108,864 in all; at most 16,777,216 (4096 x 4096) are allowed" },
        { "/4097.png", "the picture is 4097x4096 pixels, 16,781,312 in all; at most 16,777,216 (4096 x 4096) are allowed" },
        { "/cut.png", "the picture is damaged: " },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void A_picture_no_skin_needs_is_refused_with_the_reason(string path, string reason)
    {
        stage.Press(server.Address(path));
        stage.RunUntil(() => stage.Log.Errors.Count > 0, path);
        var error = Assert.Single(stage.Log.Errors);
        Assert.Contains(reason, error, StringComparison.Ordinal);
        // The reason is words to the end, never trailing blanks.
        Assert.Matches(@"\S\.$", error);
        Assert.Null(stage.Shown);
    }

    [Fact]
    public void A_picture_larger_than_the_body_draws_is_scaled_down_once_as_it_arrives()
    {
        stage.Press(server.Address("/large.png"));
        stage.RunUntil(() => stage.Shown is not null, "the large picture");
        Assert.Equal((URL_texture.MaxSkinSide, URL_texture.MaxSkinSide / 2), (stage.Shown!.Width, stage.Shown.Height));
        var c = stage.Shown.GetPixel(100, 100);
        Assert.True(c.G > 0.7f && c.R < 0.1f, $"Expected green, got {c}.");
        Assert.Empty(stage.Log.Errors);
    }

    [Fact]
    public void Pressed_again_and_again_a_vehicle_keeps_one_download_and_the_last_press_decides_the_skin()
    {
        for (var n = 0; n < Presses - 1; n++)
        {
            stage.Press(server.Address($"/held.png?{n}"));
            // Under way at the server before the next press gives it up.
            stage.RunUntil(() => Volatile.Read(ref held) == n + 1, $"download {n} to reach the server");
        }

        stage.Press(server.Address("/large.png"));
        stage.RunUntil(() => stage.Shown is not null, "the last press's picture");
        // Every download given up was closed at the server, not left running beside the others.
        stage.RunUntil(() => Volatile.Read(ref givenUp) == Presses - 1, "the given-up downloads to close");
        var shown = stage.Shown!;
        release.SetResult();
        for (var i = 0; i < 30; i++) stage.Game.Frame(1f / 60f);
        Assert.Same(shown, stage.Shown);
        Assert.Equal(server.Address("/large.png"), stage.Skin.url);
        Assert.Empty(stage.Log.Errors);
    }

    private async Task Route(string path, Stream stream, CancellationToken stop)
    {
        switch (path.Split('?')[0])
        {
            case "/8192.png":
                await TinyHttpServer.Answer(stream, 200, "OK", Header(8192, 8192), "image/png");
                break;
            case "/4097.png":
                await TinyHttpServer.Answer(stream, 200, "OK", Header(4097, 4096), "image/png");
                break;
            case "/large.png":
                await TinyHttpServer.Answer(stream, 200, "OK", Large.Value, "image/png");
                break;
            case "/cut.png":
                await TinyHttpServer.Answer(stream, 200, "OK", Cut.Value, "image/png");
                break;
            case "/held.png":
                Interlocked.Increment(ref held);
                // Held until the test lets go, or until the game gives the download up and closes it.
                var closed = stream.ReadAsync(new byte[1], stop).AsTask();
                if (await Task.WhenAny(closed, release.Task) == closed) Interlocked.Increment(ref givenUp);
                break;
            default:
                await TinyHttpServer.Answer(stream, 404, "Not Found", Encoding.UTF8.GetBytes("no such picture"), "text/plain");
                break;
        }
    }

    /// <summary>A PNG's signature and header chunk claiming a picture of the given size, with no pixels after it.</summary>
    private static byte[] Header(int width, int height)
    {
        var header = new byte[33];
        byte[] start = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R'];
        start.CopyTo(header, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(16), width);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(20), height);
        header[24] = 8;
        header[25] = 6;
        return header;
    }
}
