/*
 * Checks when Espelho copies the picture, how large the copy is and when its textures are
 * released. The tests report a finished drawing themselves with NotifyPostRender, after a Step
 * that readies the mirror for one capture. The first report in a frame makes the capture and later
 * ones are ignored until the next Step. NoGraphics counts the reads, which shows how many captures
 * were made.
 */
using Avenida.Game.Cameras;
using Avenida.Game.Tests.Vehicle;
using Avenida.Platform.Rendering;
using Avenida.Platform.Testing;

namespace Avenida.Game.Tests.Cameras;

/// <summary>The rear-view mirror: one capture a frame after its camera draws, one picture held, released with the mirror.</summary>
public sealed class MirrorTests
{
    [Fact]
    public void ACameraThatDrawsTwiceInAFrameIsCapturedAfterTheFirstDrawingOnly()
    {
        var (host, mirror, camera) = Start();
        using var _ = host;
        var device = (NoGraphics)host.Game.Display.Graphics;

        host.Step();
        host.Game.NotifyPostRender(camera);
        host.Game.NotifyPostRender(camera);
        Assert.Equal(1, device.Reads);
        // The capture clears this flag, and a later frame has to set it again before the next one.
        Assert.False(mirror.renderizar);

        host.Step();
        host.Game.NotifyPostRender(camera);
        Assert.Equal(2, device.Reads);
    }

    [Fact]
    public void TheDisplayShowsACaptureOfThePicturesSize()
    {
        var (host, mirror, camera) = Start();
        using var _ = host;
        // The capture takes the screen's size, not the 256 by 80 of the camera's render target.
        host.Game.Display.Screen.Width = 320;
        host.Game.Display.Screen.Height = 96;
        host.Step();
        host.Game.NotifyPostRender(camera);

        var capture = mirror.Capture!;
        Assert.Same(capture, mirror.display!.Material.MainTexture);
        Assert.Equal((320, 96), (capture.Width, capture.Height));
        Assert.True(capture.Version > 0, "the capture was marked for upload");
    }

    /// <summary>
    /// One texture is reused for every capture. Creating one per frame, or dropping the old one
    /// unreleased, would use up graphics memory.
    /// </summary>
    [Fact]
    public void OneCaptureIsHeldHoweverLongTheMirrorRunsAndItIsReleasedWithTheMirror()
    {
        var (host, mirror, camera) = Start();
        using var _ = host;
        host.Step();
        host.Game.NotifyPostRender(camera);
        var first = mirror.Capture!;

        // Compares by reference, so it counts texture objects.
        var seen = new HashSet<Texture2D>(ReferenceEqualityComparer.Instance);
        for (var i = 0; i < 300; i++)
        {
            host.Step();
            host.Game.NotifyPostRender(camera);
            seen.Add(mirror.Capture!);
        }

        Assert.Single(seen);
        Assert.Same(first, mirror.Capture);
        Assert.False(first.IsReleased);
        // One capture before the loop and 300 in it, each raising the version by one.
        Assert.Equal(301, first.Version);

        // A new picture size needs a new capture; the old one is let go at once.
        host.Game.Display.Screen.Width = 640;
        host.Step();
        host.Game.NotifyPostRender(camera);
        Assert.NotSame(first, mirror.Capture);
        Assert.True(first.IsReleased);

        var last = mirror.Capture!;
        host.Game.Destroy(mirror.SceneObject);
        // The release is checked after a frame, once the destruction has been carried out.
        host.Step();
        Assert.True(last.IsReleased);
    }

    [Fact]
    public void TheMirrorsCameraGetsARenderTargetOfItsOwnReleasedWithIt()
    {
        var (host, mirror, camera) = Start();
        using var _ = host;
        host.Step();
        var target = mirror.SceneObject.GetComponent<CameraRenderTarget>()!.Target!;

        // CameraRenderTarget creates the target and assigns it to the camera on the same object.
        Assert.Same(target, camera.TargetTexture);
        Assert.Equal((256, 80), (target.Width, target.Height));
        host.Game.Destroy(mirror.SceneObject);
        host.Step();
        Assert.True(target.IsReleased);
    }

    /// <summary>
    /// Puts the camera, its render target and the mirror on one object, with the display on
    /// another, so destroying the mirror's object ends all three together.
    /// </summary>
    private static (HeadlessHost Host, Espelho Mirror, Camera Camera) Start()
    {
        Espelho? mirror = null;
        Camera? camera = null;
        var host = VehicleFixture.Start(game =>
        {
            var display = game.CreateObject("Display").AddComponent<MeshRenderer>();
            var obj = game.CreateObject("MirrorCamera");
            camera = obj.AddComponent<Camera>();
            var target = obj.AddComponent<CameraRenderTarget>();
            target.Width = 256;
            target.Height = 80;
            mirror = obj.AddComponent<Espelho>();
            mirror.display = display;
        });
        return (host, mirror!, camera!);
    }
}
