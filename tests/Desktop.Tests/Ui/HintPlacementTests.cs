using Avenida.Platform.Desktop.Ui;
using Avenida.Platform.Ui;

namespace Avenida.Desktop.Tests.Ui;

/// <summary>A key hint's chip goes beside its widget where it covers no other control and stays on the screen.</summary>
public sealed class HintPlacementTests
{
    private static readonly UiRect Widget = new(100f, 100f, 300f, 44f);

    [Theory]
    // Nothing near: right of it.
    [InlineData(new float[0], "right")]
    // A control just right (the settings' right column beside a left-column widget): left instead.
    [InlineData(new[] { 410f, 100f, 300f, 44f }, "left")]
    // Controls on both sides: below.
    [InlineData(new[] { 410f, 100f, 300f, 44f, 0f, 100f, 95f, 44f }, "below")]
    // Both sides and below taken: above.
    [InlineData(new[] { 410f, 100f, 300f, 44f, 0f, 100f, 95f, 44f, 100f, 150f, 300f, 44f }, "above")]
    public void The_chip_takes_the_first_clear_side(float[] controls, string side)
    {
        var others = Enumerable.Range(0, controls.Length / 4).Select(i => new UiRect(controls[4 * i], controls[(4 * i) + 1], controls[(4 * i) + 2], controls[(4 * i) + 3])).ToList();
        var chip = HintPlacement.Place(Widget, 50f, 24f, 6f, 1280f, 720f, others);

        Assert.All(others, o => Assert.False(HintPlacement.Overlaps(chip, o), $"the chip {chip} lies on {o}"));
        Assert.False(HintPlacement.Overlaps(chip, Widget));
        var where = chip.X >= Widget.X + Widget.Width ? "right" : chip.X + chip.Width <= Widget.X ? "left" : chip.Y >= Widget.Y + Widget.Height ? "below" : "above";
        Assert.Equal(side, where);
    }

    [Fact]
    public void At_the_screens_right_edge_it_goes_left_and_with_no_clear_side_it_stays_right()
    {
        var atEdge = new UiRect(1180f, 100f, 96f, 44f);
        Assert.True(HintPlacement.Place(atEdge, 50f, 24f, 6f, 1280f, 720f, []).X < atEdge.X);

        var everywhere = new List<UiRect> { new(0f, 0f, 1280f, 720f) };
        Assert.Equal(Widget.X + Widget.Width + 6f, HintPlacement.Place(Widget, 50f, 24f, 6f, 1280f, 720f, everywhere).X);
    }
}
