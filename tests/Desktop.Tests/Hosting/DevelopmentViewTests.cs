/*
 * Checks what the window adds on top of a running game: the size and place of the development
 * figures, the notice strip, and the frame rate it applies. Apart from the size calculation, each
 * test starts a shipped scene inside window.Run, sets a property on the shared window, steps the
 * game and returns plain results to assert on outside. The view and the notice are put back in a
 * finally block, so a failing test does not leave them on for the next.
 */
using Avenida.Desktop.Tests.Support;
using Avenida.Game.State;
using Avenida.Platform.Desktop.Hosting;
using Avenida.Platform.Ui;

namespace Avenida.Desktop.Tests.Hosting;

/// <summary>What the window itself draws over the game: the development view's figures (F3), the notice strip; and the frame-rate cap of a window opened without vsync.</summary>
[Collection(WindowCollection.Name)]
public sealed class DevelopmentViewTests(WindowFixture window)
{
    /// <summary>
    /// The cases all fit width / 80, and the three wide ones fit height / 45 as well. The tall one
    /// tells them apart: 720 / 80 is 9, while 1280 / 45 would be about 28.
    /// </summary>
    [Theory]
    [InlineData(640, 360, 8f)]
    [InlineData(1280, 720, 16f)]
    [InlineData(2560, 1440, 32f)]
    // A tall window scales by its width, as the interface does.
    [InlineData(720, 1280, 9f)]
    public void The_figures_are_sized_with_the_window_like_the_interface(int width, int height, float size) =>
        Assert.Equal(size, DevelopmentPanel.SizeFor(width, height), 0.001f);

    [WindowTheory]
    [InlineData("Menu")]
    [InlineData("City")]
    public void The_figures_stay_clear_of_the_money_panel(string scene)
    {
        var (panel, money) = window.Run(w =>
        {
            var run = ShippedWindowGame.Start(w, scene);
            w.ShowDevelopmentView = true;
            try
            {
                run.Step(3);
                run.Shoot("development-view-" + scene.ToLowerInvariant());
            }
            finally
            {
                w.ShowDevelopmentView = false;
            }

            // The money label and the panel it sits on.
            var rects = new List<UiRect>();
            foreach (var dinheiro in run.Game.Scenes.FindAll<Dinheiro>())
            {
                // Climbs from the label to the root, so the panel around it is found without
                // knowing its name. Parents without a Widget have no rectangle and are passed
                // over; a Dinheiro without a MoneyUI adds nothing.
                for (var t = dinheiro.MoneyUI?.Transform; t is not null; t = t.Parent)
                {
                    if (t.SceneObject.GetComponent<Widget>() is { } widget) rects.Add(widget.ScreenRect(WindowFixture.Width, WindowFixture.Height));
                }
            }

            // The view is already off here, so this relies on the window keeping the rectangle
            // from the last frame that drew the figures.
            return (w.DevelopmentPanelRect, rects);
        });

        Assert.NotNull(panel);
        // With no rectangles the loop below would pass without checking anything.
        Assert.NotEmpty(money);
        foreach (var rect in money)
        {
            // Two rectangles are apart when one lies wholly right, left, below or above the other.
            // The comparison is strict, so touching edges count as covering: a panel at X 300
            // beside money that ends at 300 fails unless they are apart vertically.
            var apart = panel.Value.X > rect.X + rect.Width || rect.X > panel.Value.X + panel.Value.Width
                || panel.Value.Y > rect.Y + rect.Height || rect.Y > panel.Value.Y + panel.Value.Height;
            Assert.True(apart, $"the figures at {panel} cover the money at {rect}");
        }
    }

    [WindowFact]
    public void A_notice_runs_along_the_bottom_of_the_window_over_the_game_with_its_text()
    {
        var (picture, place) = window.Run<(Avenida.Platform.Services.RgbaImage, UiRect)>(w =>
        {
            var run = ShippedWindowGame.Start(w, "Menu");
            run.Step(2);
            w.Notice = "Another Avenida is using this profile: nothing will be saved";
            try
            {
                // Evaluated before the finally block clears the notice, so the picture still has
                // the strip in it.
                return (run.Shoot("notice-strip"), NoticeStrip.Place(WindowFixture.Width, WindowFixture.Height));
            }
            finally
            {
                w.Notice = null;
            }
        });

        var strip = place;
        var with = picture;
        // Dark red for the strip and a pale warm tone for the text; the ranges do not overlap, so
        // no pixel counts as both.
        static bool Strip(Avenida.Platform.Rendering.Color c) => c.R > 0.4f && c.R < 0.6f && c.G < 0.15f && c.B < 0.15f;
        static bool Text(Avenida.Platform.Rendering.Color c) => c.R > 0.75f && c.G > 0.65f && c.B > 0.5f;
        var y = (int)strip.Y;
        var h = (int)strip.Height;
        // The strip covers the bottom edge from side to side, and its text sits in the middle.
        Assert.True(Pixels.Count(with, 0, y, 20, h, Strip) > 20 * h / 2, "no strip at the bottom left");
        // More than half of a 20-pixel-wide block must have the strip's colour: with a height of
        // 30, over 300 of 600 pixels.
        Assert.True(Pixels.Count(with, WindowFixture.Width - 20, y, 20, h, Strip) > 20 * h / 2, "no strip at the bottom right");
        Assert.True(Pixels.Count(with, WindowFixture.Width / 4, y, WindowFixture.Width / 2, h, Text) > 60, "no text on the strip");
    }

    [WindowFact]
    public void A_window_opened_without_vsync_holds_no_frame_rate_even_when_the_game_asks_for_60()
    {
        var applied = window.Run(w =>
        {
            var run = ShippedWindowGame.Start(w, "Menu");
            // Asked for after the start and before the step, so the window has a frame in which it
            // could apply the cap.
            run.Game.Time.TargetFrameRate = 60;
            run.Step();
            return w.AppliedFrameRate;
        });

        Assert.Equal(0, applied);
    }
}
