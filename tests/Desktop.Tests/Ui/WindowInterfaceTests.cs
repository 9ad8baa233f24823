using System.Diagnostics;
using System.Numerics;
using Avenida.Desktop.Tests.Support;
using Avenida.Platform.Desktop.Ui;
using Avenida.Platform.Rendering;
using Avenida.Platform.Ui;
using static Avenida.Desktop.Tests.Support.Pixels;

namespace Avenida.Desktop.Tests.Ui;

[Collection(WindowCollection.Name)]
public sealed class WindowInterfaceTests(WindowFixture window)
{
    [WindowFact]
    public void A_label_draws_its_text_inside_its_place_scaled_to_the_window()
    {
        var (withText, empty) = window.Run(w =>
        {
            Label? label = null;
            var run = WindowGame.Start(w, game =>
            {
                WindowGame.Camera(game, Vector3.Zero, Vector3.UnitZ, Color.Black);
                label = game.CreateObject("Title").AddComponent<Label>();
                label.Anchor = Anchor.TopLeft;
                label.Position = new Vector2(100f, 100f);
                label.Size = new Vector2(400f, 80f);
                label.FontSize = 60f;
                label.Text = "AVENIDA";
                label.Outline = false;
            });
            var shot = run.Shoot("label");
            label!.Text = "";
            return (shot, run.Shoot("label-empty"));
        });

        // At 640x360 the 1280x720 layout is halved: the label covers (50, 50) to (250, 90).
        static bool White(Color c) => c.R > 0.7f && c.G > 0.7f && c.B > 0.7f;
        var inside = Count(withText, 50, 50, 200, 40, White);
        Assert.True(inside > 300, $"{inside} white pixels of text inside the label");
        Assert.Equal(0, Count(withText, 0, 100, 640, 260, White));
        Assert.Equal(0, Count(empty, 50, 50, 200, 40, White));
    }

    [WindowFact]
    public void A_press_and_release_on_a_button_runs_its_binding_between_frames_and_one_off_it_does_not()
    {
        var result = window.Run(w =>
        {
            var clicks = 0;
            Button? button = null;
            var run = WindowGame.Start(w, game =>
            {
                WindowGame.Camera(game, Vector3.Zero, Vector3.UnitZ, Color.Black);
                button = game.CreateObject("Buy").AddComponent<Button>();
                button.Anchor = Anchor.Center;
                button.Size = new Vector2(300f, 100f);
                button.Text = "Buy";
                button.OnClick.AddListener(() => clicks++);
            });
            var centre = new Vector2(320f, 180f);
            var outside = new Vector2(40f, 40f);
            var log = new List<int>();
            void Pointer(Vector2 at, bool down, bool pressed, bool released)
            {
                w.ScriptedPointer = new PointerState(at, down, pressed, released);
                run.Step();
                log.Add(clicks);
            }

            Pointer(centre, false, false, false);
            Pointer(centre, true, true, false);
            w.ScriptedPointer = new PointerState(centre, true, false, false);
            var pressedPicture = run.Shoot("button-pressed", frames: 1);
            Pointer(centre, false, false, true);
            Pointer(centre, false, false, false);
            Pointer(outside, true, true, false);
            Pointer(outside, false, false, true);
            Pointer(centre, true, true, false);
            Pointer(outside, false, false, true);
            Pointer(outside, false, false, false);
            w.ScriptedPointer = null;
            return (log, pressedPicture);
        });

        // The release is read between frames and the click runs at the start of the frame after it, before any Update.
        Assert.Equal([0, 0, 1, 1, 1, 1, 1, 1, 1], result.log);
        Assert.False(Near(At(result.pressedPicture, 0.5f, 0.5f), Color.Black, 0.1f), "the button is drawn");
    }

    [WindowFact]
    public void A_real_mouse_click_on_the_window_at_a_button_runs_its_binding()
    {
        if (!ToolExists("xdotool")) Assert.Fail("xdotool is needed to click the window as a player does; .ci/run installs it.");
        var clicked = window.Run(w =>
        {
            var clicks = 0;
            var run = WindowGame.Start(w, game =>
            {
                WindowGame.Camera(game, Vector3.Zero, Vector3.UnitZ, Color.Black);
                var button = game.CreateObject("Play").AddComponent<Button>();
                button.Anchor = Anchor.TopLeft;
                button.Position = new Vector2(800f, 400f);
                button.Size = new Vector2(200f, 120f);
                button.OnClick.AddListener(() => clicks++);
            });
            run.Step(3);
            var origin = Raylib_cs.Raylib.GetWindowPosition();
            // The button covers (400, 200) to (500, 260) of the 640x360 window.
            var x = (int)origin.X + 450;
            var y = (int)origin.Y + 230;
            using var click = Process.Start(new ProcessStartInfo("xdotool", $"mousemove {x} {y} sleep 0.1 mousedown 1 sleep 0.1 mouseup 1") { UseShellExecute = false })!;
            var until = Stopwatch.StartNew();
            while (clicks == 0 && until.Elapsed < TimeSpan.FromSeconds(5))
            {
                run.Step();
                Thread.Sleep(5);
            }

            click.WaitForExit(5000);
            return clicks;
        });

        Assert.Equal(1, clicked);
    }

    [WindowTheory]
    [InlineData(0, 0.1f, 0.6f)]
    [InlineData(1, 0.9f, 0.4f)]
    public void A_fill_image_fills_from_its_origin_by_its_amount(int origin, float filledAt, float emptyAt)
    {
        var picture = window.Run(w =>
        {
            var run = WindowGame.Start(w, game =>
            {
                WindowGame.Camera(game, Vector3.Zero, Vector3.UnitZ, Color.Black);
                var gauge = game.CreateObject("Fuel").AddComponent<FillImage>();
                gauge.Anchor = Anchor.Stretch;
                gauge.Type = ImageType.Filled;
                gauge.FillMethod = FillMethod.Horizontal;
                gauge.FillOrigin = origin;
                gauge.FillAmount = 0.3f;
                gauge.Color = Color.Green;
            });
            return run.Shoot($"fill-{origin}");
        });

        AssertNear(Color.Green, At(picture, filledAt, 0.5f), "the filled part");
        AssertNear(Color.Black, At(picture, emptyAt, 0.5f), "the empty part");
    }

    [WindowFact]
    public void A_slider_follows_the_pointer_while_it_is_held()
    {
        var value = window.Run(w =>
        {
            Slider? slider = null;
            var run = WindowGame.Start(w, game =>
            {
                WindowGame.Camera(game, Vector3.Zero, Vector3.UnitZ, Color.Black);
                slider = game.CreateObject("Tint").AddComponent<Slider>();
                slider.Anchor = Anchor.Center;
                slider.Size = new Vector2(600f, 40f);
            });
            // At 640x360 the slider spans x 170..470 and its handle travels 180..460.
            w.ScriptedPointer = new PointerState(new Vector2(180f, 180f), true, true, false);
            run.Step();
            w.ScriptedPointer = new PointerState(new Vector2(390f, 180f), true, false, false);
            run.Step();
            w.ScriptedPointer = new PointerState(new Vector2(390f, 180f), false, false, true);
            run.Step(2);
            run.Shoot("slider");
            w.ScriptedPointer = null;
            return slider!.Value;
        });

        Assert.Equal(0.75f, value, 0.01f);
    }

    private static bool ToolExists(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(dir => File.Exists(Path.Combine(dir, name)));
}
