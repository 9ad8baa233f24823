/*
 * Tests the fuel gauge's drain, colour bands and empty state. StartGauge builds a small scene in
 * code with the gauge wired to a fill, a track and a slider, so that the level can be chosen and
 * time controlled; the last test checks the same behaviour in the shipped City. The slider holds
 * the fuel level, and the fill's amount and colour follow it as frames are stepped.
 */
using Avenida.Game.Fuel;
using Avenida.Platform.Core;
using Avenida.Platform.Rendering;
using Avenida.Platform.Testing;
using Avenida.Platform.Ui;

namespace Avenida.Game.Tests.Fuel;

public sealed class FuelGaugeTests : SavedGameTest
{
    private static readonly Color Green = new(0f, 1f, 0f);
    /// <summary>
    /// Colours are compared for equality, so these channels must be the very values the gauge sets.
    /// </summary>
    private static readonly Color Yellow = new(1f, 235f / 255f, 4f / 255f);
    private static readonly Color Red = new(1f, 0f, 0f);

    /// <summary>A gauge like the City's: a fill, a track and a slider from 0 to 1 starting full.</summary>
    private static HeadlessHost StartGauge(float level = 1f) => HeadlessHost.Start(new CodeScene("Gauge", 0, game =>
    {
        var root = game.CreateObject("Fuel");
        var fill = game.CreateObject("Fill", root.Transform).AddComponent<FillImage>();
        var track = game.CreateObject("Track", root.Transform).AddComponent<FillImage>();
        var slider = game.CreateObject("Level", root.Transform).AddComponent<Slider>();
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.Value = level;
        var gauge = root.AddComponent<SistemaDeGasolinaESono>();
        gauge.UPGasolina = fill;
        gauge.DOWNGasolina = track;
        gauge.controleDeGasolina = slider;
    }));

    [Fact]
    public void A_full_tank_turns_yellow_after_50_s_red_after_70_s_and_is_empty_after_100_s()
    {
        using var host = StartGauge();
        var fill = host.Get<FillImage>("Fuel/Fill");
        var level = host.Get<Slider>("Fuel/Level");
        host.Step();
        Assert.Equal((ImageType.Filled, FillMethod.Horizontal, 0), (fill.Type, fill.FillMethod, fill.FillOrigin));
        // The fill shows the level from before the frame's drain.
        Assert.Equal(1f, fill.FillAmount);
        // The tank loses 0.01 a second, so one frame of 1/60 s takes about 0.000167.
        Assert.Equal(1f - (0.01f / 60f), level.Value, 1e-6f);

        (float Seconds, Color Colour)[] timeline = [(49.5f, Green), (50.5f, Yellow), (69.5f, Yellow), (70.5f, Red), (99.5f, Red)];
        // The samples lie half a second either side of the changes at 50 s and 70 s, where the
        // level passes 0.5 and 0.3.
        foreach (var (seconds, colour) in timeline)
        {
            // RunFor takes a duration, so the time already played is subtracted to land on the
            // timeline's moment.
            host.RunFor(seconds - host.Game.Time.GameTime);
            Assert.Equal(colour, fill.Color);
            // The tolerance is a little over one frame's drain.
            Assert.Equal(1f - (0.01f * host.Game.Time.GameTime), level.Value, 2e-4f);
        }

        // This passes 100 s, where the drain alone would take the level below zero; it must stop
        // at exactly 0 and stay there.
        host.RunFor(1f);
        Assert.Equal(0f, level.Value);
        host.RunFor(20f);
        Assert.Equal(0f, level.Value);
        Assert.Equal(0f, fill.FillAmount);
        Assert.Equal(Red, fill.Color);
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// A level right on a threshold takes the lower band's colour: 0.5 is already yellow and 0.3
    /// already red.
    /// </summary>
    [Theory]
    [InlineData(0.51f, "green")]
    [InlineData(0.5f, "yellow")]
    [InlineData(0.31f, "yellow")]
    [InlineData(0.3f, "red")]
    [InlineData(0f, "red")]
    public void The_bands_take_their_lower_bound_and_a_paused_game_drains_nothing(float level, string band)
    {
        using var host = StartGauge(level);
        // Frames of zero length still update the gauge, so the fill and colour are set while the
        // level stays put.
        host.FrameTime = 0f;
        host.Step(30);

        Assert.Equal(level, host.Get<Slider>("Fuel/Level").Value);
        Assert.Equal(level, host.Get<FillImage>("Fuel/Fill").FillAmount);
        Assert.Equal(band switch { "green" => Green, "yellow" => Yellow, _ => Red }, host.Get<FillImage>("Fuel/Fill").Color);
    }

    [Fact]
    public void The_citys_gauge_starts_full_and_green_cannot_be_dragged_and_reads_empty_at_the_bottom()
    {
        using var host = ShippedGame.Start("City");
        host.Step();
        var level = host.Get<Slider>("Fuel/Level");
        Assert.Equal((0f, 1f), (level.MinValue, level.MaxValue));
        Assert.InRange(level.Value, 0.999f, 1f);
        // Either an inactive slider or one that is not interactable will do, since neither can be
        // dragged.
        Assert.False(level.IsActiveAndEnabled && level.Interactable);
        Assert.Equal(Green, host.Get<FillImage>("Fuel/Fill").Color);
        Assert.False(host.Find("Fuel/Empty")!.ActiveInHierarchy);

        // Emptied by hand to avoid playing 100 s; the step lets the gauge react.
        level.Value = 0f;
        host.Step();
        Assert.True(host.Find("Fuel/Empty")!.ActiveInHierarchy);
        Assert.Equal(Red, host.Get<FillImage>("Fuel/Fill").Color);
        Assert.Empty(host.Log.Errors);
    }
}
