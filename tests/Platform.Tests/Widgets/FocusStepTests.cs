using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Testing;
using Avenida.Platform.Ui;

namespace Avenida.Platform.Tests.Widgets;

/// <summary>
/// Where one step of the keys takes the focus, on small screens of buttons placed by hand: Tab and
/// Shift+Tab walk the drawing order and wrap, an arrow goes to the nearest control ahead of the
/// focused one and never to one beside it, and left and right move a slider by 5 % of its range.
/// </summary>
public sealed class FocusStepTests
{
    /// <summary>A button, by name, centre offset from its parent's centre (the screen's, or its parent button's; pixels, y down) and size.</summary>
    public sealed record Place(string Name, float X, float Y, float Width = 100f, float Height = 40f, string? Parent = null);

    [Fact]
    public void Tab_walks_the_drawing_order_and_wraps_and_shift_tab_walks_it_back()
    {
        // Drawn in the order A, A/Inner (made last, but part of A's tree), B, C; placed bottom to top and
        // right to left, so no order on the screen gives the drawing order.
        using var host = Screen(
            new Place("A", 300f, 200f),
            new Place("B", 0f, 0f),
            new Place("C", -300f, -200f),
            new Place("Inner", -150f, 0f, Parent: "A"));
        var order = new[] { "A", "Inner", "B", "C" };
        Focus(host, "A");

        var forward = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            Step(host, Navigation.Next);
            forward.Add(Focused(host));
        }

        Assert.Equal(["Inner", "B", "C", "A"], forward);

        var back = new List<string>();
        for (var i = 0; i < 4; i++)
        {
            Step(host, Navigation.Previous);
            back.Add(Focused(host));
        }

        Assert.Equal(["C", "B", "Inner", "A"], back);
        Assert.Equal(order.Length, host.Game.RenderLists.Widgets.Count(w => w is Button));
    }

    public static TheoryData<string, Place[], string, Navigation, string> Arrows() => new()
    {
        // One beside the focus and a little lower is not below it, however near: the one far below is.
        { "beside, a little lower", [new("From", 0f, 0f), new("Beside", 110f, 15f), new("Below", 0f, 300f)], "From", Navigation.Down, "Below" },
        { "beside, a little higher", [new("From", 0f, 0f), new("Beside", -110f, -15f), new("Above", 0f, -300f)], "From", Navigation.Up, "Above" },
        // Beside in the other sense: above or below, a little to the side, is not to the right or left.
        { "above, a little right", [new("From", 0f, 0f), new("Over", 30f, -45f), new("Right", 400f, 0f)], "From", Navigation.Right, "Right" },
        { "below, a little left", [new("From", 0f, 0f), new("Under", -30f, 45f), new("Left", -400f, 0f)], "From", Navigation.Left, "Left" },
        // Just past the focus's own edge counts as ahead: wide buttons stacked close, one above the other.
        { "close below a wide one", [new("From", 0f, 0f, 300f, 40f), new("Below", 0f, 45f, 300f, 40f), new("Far", 0f, 300f, 300f, 40f)], "From", Navigation.Down, "Below" },
        { "close right of a tall one", [new("From", 0f, 0f, 40f, 200f), new("Right", 45f, 0f, 40f, 200f), new("Far", 400f, 0f, 40f, 200f)], "From", Navigation.Right, "Right" },
        // Of two ahead, the one in line beats a nearer one to the side: sideways distance counts double.
        { "in line over aside", [new("From", 0f, 0f), new("Aside", 70f, 110f), new("InLine", 0f, 200f)], "From", Navigation.Down, "InLine" },
        // Nothing ahead: the focus stays.
        { "nothing ahead", [new("From", 0f, 300f), new("Above", 0f, 0f)], "From", Navigation.Down, "From" },
    };

    [Theory]
    [MemberData(nameof(Arrows))]
    public void An_arrow_goes_to_the_nearest_control_ahead_never_to_one_beside(string why, Place[] places, string from, Navigation step, string expected)
    {
        using var host = Screen(places);
        Focus(host, from);
        Step(host, step);
        Assert.True(expected == Focused(host), $"{why}: {step} from {from} went to {Focused(host)}, not {expected}");
    }

    [Fact]
    public void Left_and_right_move_a_focused_slider_by_a_twentieth_of_its_range()
    {
        using var host = HeadlessHost.Start(new CodeScene("S", 0, game =>
        {
            var slider = game.CreateObject("Volume").AddComponent<Slider>();
            slider.Size = new Vector2(300f, 30f);
            slider.MinValue = 2f;
            slider.MaxValue = 12f;
            slider.Value = 7f;
        }));
        var volume = host.Get<Slider>("Volume");
        Focus(host, "Volume");

        // 5 % of a range of 10 is 0.5.
        Step(host, Navigation.Right);
        Assert.Equal(7.5f, volume.Value, 0.0001f);
        Step(host, Navigation.Left);
        Step(host, Navigation.Left);
        Assert.Equal(6.5f, volume.Value, 0.0001f);
        Assert.Same(volume, host.Game.Ui.FocusedWidget);
    }

    private static HeadlessHost Screen(params Place[] places) =>
        HeadlessHost.Start(new CodeScene("S", 0, game =>
        {
            foreach (var p in places)
            {
                var parent = p.Parent is null ? null : game.Scenes.Find(p.Parent)!.Transform;
                var button = game.CreateObject(p.Name, parent).AddComponent<Button>();
                button.Size = new Vector2(p.Width, p.Height);
                button.Position = new Vector2(p.X, p.Y);
            }
        }));

    private static void Focus(HeadlessHost host, string path)
    {
        host.Step(2);
        Assert.True(host.Game.Ui.SetFocus(host.Get<Widget>(path)), $"{path} cannot take the focus");
    }

    private static void Step(HeadlessHost host, Navigation step)
    {
        host.Input.Navigate(step);
        host.Step();
    }

    private static string Focused(HeadlessHost host) => host.Game.Ui.FocusedWidget?.SceneObject.Name ?? "nothing";
}
