/*
 * Exercises the interface through a real window: labels, buttons, fill images, sliders and a panel
 * of mixed widgets, judged by picture pixels, click counts or widget values. A test hands a job to
 * the fixture, which runs it on the window's thread; the job builds a one-scene game, steps or
 * shoots frames, and returns plain results that are asserted back on the test's thread. Layout is
 * written in 1280x720 units while pictures and pointer positions use 640x360 pixels, so expected
 * places are halved. The window outlives a test, so a scripted pointer has to be cleared before
 * the job ends.
 */
using System.Diagnostics;
using System.Numerics;
using Avenida.Desktop.Tests.Support;
using Avenida.Platform.Rendering;
using Avenida.Platform.Ui;
using static Avenida.Desktop.Tests.Support.Pixels;

namespace Avenida.Desktop.Tests.Ui;

/// <summary>
/// Membership of this collection makes xunit pass in the shared window and keeps these tests from
/// running in parallel with one another, which matters because they all drive the same window and
/// its pointer.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class WindowInterfaceTests(WindowFixture window)
{
    [WindowFact]
    public void A_label_draws_its_text_inside_its_place_scaled_to_the_window()
    {
        var (withText, empty) = window.Run(w =>
        {
            // Assigned by the build callback while Start loads the scene, which is why the code
            // after Start can use it with a null-forgiving mark.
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
            // Changing the text on the running game gives a second picture that differs only in
            // the label, so white pixels found in the first can be put down to the text.
            label!.Text = "";
            return (shot, run.Shoot("label-empty"));
        });

        // At 640x360 the 1280x720 layout is halved: the label covers (50, 50) to (250, 90).
        static bool White(Color c) => c.R > 0.7f && c.G > 0.7f && c.B > 0.7f;
        var inside = Count(withText, 50, 50, 200, 40, White);
        // The label's area is 200 x 40 = 8000 pixels, so 300 is under 4% of it: enough to prove
        // glyphs were drawn without depending on the exact shape of the font.
        Assert.True(inside > 300, $"{inside} white pixels of text inside the label");
        // Rows 100 to 359 across the full width must hold no white. A label drawn without the
        // halving would start at (100, 100) and land here.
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
            // Sets the pointer, runs one frame with it, then records the running total of clicks,
            // so an entry shows the count after that frame and not the clicks made in it.
            void Pointer(Vector2 at, bool down, bool pressed, bool released)
            {
                w.ScriptedPointer = new PointerState(at, down, pressed, released);
                run.Step();
                log.Add(clicks);
            }

            // A button that has just come into view ignores the pointer for a moment.
            run.Step(30);
            Pointer(centre, false, false, false);
            Pointer(centre, true, true, false);
            // Still held, but no longer newly pressed: the pressed flag belongs to the frame of
            // the press alone. This frame goes through Shoot, so it adds no entry to the log.
            w.ScriptedPointer = new PointerState(centre, true, false, false);
            var pressedPicture = run.Shoot("button-pressed", frames: 1);
            Pointer(centre, false, false, true);
            Pointer(centre, false, false, false);
            // Two gestures that must not count follow: a press and release both off the button,
            // then a press on it that is released outside. The last call runs one more frame so
            // that a late click would still show up.
            Pointer(outside, true, true, false);
            Pointer(outside, false, false, true);
            Pointer(centre, true, true, false);
            Pointer(outside, false, false, true);
            Pointer(outside, false, false, false);
            // The window is shared, so a pointer left scripted would carry over into the next
            // test, including the one that needs the real mouse.
            w.ScriptedPointer = null;
            return (log, pressedPicture);
        });

        // The release is read between frames and the click runs at the start of the frame after it, before any Update.
        Assert.Equal([0, 0, 1, 1, 1, 1, 1, 1, 1], result.log);
        // Samples pixel (320, 180), the middle of the held button. One channel more than 0.1 away
        // from the black background is enough to pass.
        Assert.False(Near(At(result.pressedPicture, 0.5f, 0.5f), Color.Black, 0.1f), "the button is drawn");
    }

    [WindowFact]
    public void A_real_mouse_click_on_the_window_at_a_button_runs_its_binding()
    {
        // Fails instead of skipping, so a machine that has a display but lacks the tool cannot
        // pass over the only test here that uses real mouse input.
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
            // A button that has just come into view ignores the pointer for a moment: wait that out
            // in real time, as a player would, so a slow machine cannot swallow the click.
            var shown = Stopwatch.StartNew();
            while (shown.Elapsed.TotalSeconds < UiSystem.NewButtonGuard + 0.2) run.Step();
            // The tool moves the mouse in screen coordinates, so the window's own position is
            // added to the button's centre, (450, 230) inside the window.
            var origin = Raylib_cs.Raylib.GetWindowPosition();
            // The button covers (400, 200) to (500, 260) of the 640x360 window.
            var x = (int)origin.X + 450;
            var y = (int)origin.Y + 230;
            // Runs alongside the frame loop below, which must keep stepping for the input to be
            // read. The 0.1 s sleeps hold the move, press and release apart so that frames can run
            // between them.
            using var click = Process.Start(new ProcessStartInfo("xdotool", $"mousemove {x} {y} sleep 0.1 mousedown 1 sleep 0.1 mouseup 1") { UseShellExecute = false })!;
            var until = Stopwatch.StartNew();
            // Stops at the first click, or after five seconds so that a lost click ends as a
            // failed assertion with a count of 0 and not as a hang.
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
                // With an amount of 0.3, origin 0 fills x from 0 to 0.3 of the width and origin 1
                // fills from 0.7 to 1. The sample points, 0.1 and 0.6 or 0.9 and 0.4, would swap
                // colours or both turn black if the wrong end were filled.
                gauge.FillOrigin = origin;
                gauge.FillAmount = 0.3f;
                gauge.Color = Color.Green;
            });
            // The origin is part of the name so that the two cases do not overwrite each other's
            // picture.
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
            // Moves with the button held and no new press, so the value can only get here by
            // following the drag. The handle has gone 390 - 180 = 210 of its 280 pixels, which is
            // 0.75.
            w.ScriptedPointer = new PointerState(new Vector2(390f, 180f), true, false, false);
            run.Step();
            w.ScriptedPointer = new PointerState(new Vector2(390f, 180f), false, false, true);
            run.Step(2);
            run.Shoot("slider");
            w.ScriptedPointer = null;
            return slider!.Value;
        });

        // The tolerance of 0.01 is about 2.8 pixels of handle travel.
        Assert.Equal(0.75f, value, 0.01f);
    }

    [WindowFact]
    public void Every_kind_of_widget_is_drawn_in_its_place_over_the_scene()
    {
        var (picture, rects) = window.Run(w =>
        {
            var widgets = new List<Widget>();
            var run = WindowGame.Start(w, game =>
            {
                // No background colour is given, so this camera clears to the sky, and the
                // interface is drawn over a scene that is not plain black.
                WindowGame.Camera(game, new Vector3(0f, 1.5f, -5f), Vector3.Zero);
                WindowGame.Box(game, "Car", Vector3.Zero, Color.Red, shader: "lit");
                var panel = game.CreateObject("Panel").AddComponent<Panel>();
                panel.Anchor = Anchor.Left;
                panel.Position = new Vector2(30f, 0f);
                panel.Size = new Vector2(420f, 560f);
                panel.Color = new Color(0.08f, 0.1f, 0.14f, 0.85f);
                var parent = panel.Transform;
                // Creates a widget under the panel, so positions count from the panel's top, and
                // lists it for the blank check at the end; the panel itself is not listed. Keep
                // the rows apart when adding one: the first spans 20 to 80 and the next starts at
                // 100, so a neighbour cannot hide a widget that drew nothing.
                T Add<T>(string name, Vector2 position, Vector2 size) where T : Widget, new()
                {
                    var widget = game.CreateObject(name, parent).AddComponent<T>();
                    widget.Anchor = Anchor.Top;
                    widget.Position = position;
                    widget.Size = size;
                    widgets.Add(widget);
                    return widget;
                }

                var title = Add<Label>("Money", new Vector2(0f, 20f), new Vector2(380f, 60f));
                title.Text = "R$ 1.234.567";
                title.FontSize = 44f;
                title.TextColor = new Color(0.5f, 1f, 0.5f);
                Add<Button>("Buy", new Vector2(0f, 100f), new Vector2(380f, 70f)).Text = "Comprar veículo";
                var off = Add<Button>("Locked", new Vector2(0f, 185f), new Vector2(380f, 70f));
                off.Text = "Bloqueado";
                off.Interactable = false;
                Add<Slider>("Tint", new Vector2(0f, 280f), new Vector2(380f, 36f)).Value = 0.4f;
                var field = Add<InputField>("Address", new Vector2(0f, 340f), new Vector2(380f, 50f));
                field.Text = "https://example.test/skin.png";
                var gauge = Add<FillImage>("Fuel", new Vector2(0f, 415f), new Vector2(380f, 36f));
                gauge.Type = ImageType.Filled;
                gauge.FillAmount = 0.62f;
                gauge.Color = new Color(1f, 0.92f, 0.02f);
                var icon = Add<ImageWidget>("Icon", new Vector2(0f, 470f), new Vector2(64f, 64f));
                icon.Texture = Checker();
                game.Ui.QueueFocus(field);
            });
            var shot = run.Shoot("interface", frames: 3);
            // Rectangles are taken at the window's real size, so they are in the same pixels as
            // the picture.
            return (shot, widgets.Select(x => x.ScreenRect(WindowFixture.Width, WindowFixture.Height)).ToList());
        });

        foreach (var rect in rects)
        {
            var centre = rect.Centre;
            // Counts pixels that differ from the panel's colour, since a widget that drew nothing
            // would leave the panel showing. The money label covers 190 x 30 = 5700 pixels and so
            // needs more than 570 of them.
            var drawn = Count(picture, (int)rect.X, (int)rect.Y, (int)rect.Width, (int)rect.Height, c => !Near(c, new Color(0.08f, 0.1f, 0.14f), 0.06f));
            Assert.True(drawn > rect.Width * rect.Height * 0.1f, $"the widget at {centre} left its place blank ({drawn} pixels drawn)");
        }
    }

    /// <summary>
    /// Both colours of the pattern are far from the panel's dark blue, so either kind of square
    /// counts as drawn.
    /// </summary>
    private static Texture2D Checker()
    {
        var texture = new Texture2D(8, 8, "checker");
        for (var y = 0; y < 8; y++)
        {
            for (var x = 0; x < 8; x++) texture.SetPixel(x, y, (x + y) % 2 == 0 ? Color.White : new Color(0.9f, 0.3f, 0.1f));
        }

        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Looks for a file of exactly this name in the PATH folders, adding no extension and not
    /// checking that it can be run. An unset PATH is read as empty text, so Split is not called on
    /// null.
    /// </summary>
    private static bool ToolExists(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator).Any(dir => File.Exists(Path.Combine(dir, name)));
}
