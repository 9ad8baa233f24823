using Avenida.Platform.Desktop.Input;

namespace Avenida.Desktop.Tests.Input;

public sealed class KeyboardAxisTests
{
    [Theory]
    // Held for 0.03 s at 10 a second: 0.3; for a tenth of a second: full.
    [InlineData(new float[] { 1 }, new[] { 0.03f }, 0.3f)]
    [InlineData(new float[] { 1 }, new[] { 0.1f }, 1f)]
    [InlineData(new float[] { -1 }, new[] { 0.06f }, -0.6f)]
    // Released after reaching full: falls at 10 a second, and rests at 0.
    [InlineData(new float[] { 1, 0 }, new[] { 1f, 0.03f }, 0.7f)]
    [InlineData(new float[] { 1, 0 }, new[] { 1f, 0.1f }, 0f)]
    // The other key: snaps through 0 and rises from there.
    [InlineData(new float[] { 1, -1 }, new[] { 1f, 0.03f }, -0.3f)]
    // A paused frame (no time) changes nothing.
    [InlineData(new float[] { 1, 1 }, new[] { 0.03f, 0f }, 0.3f)]
    public void Keys_rise_and_fall_smoothly(float[] targets, float[] seconds, float expected)
    {
        var axis = new AxisSmoother();
        for (var i = 0; i < targets.Length; i++) axis.Step(targets[i], seconds[i]);
        Assert.Equal(expected, axis.Value, 0.0001f);
    }

    [Theory]
    [InlineData(0.1f, 0f)]
    [InlineData(-0.15f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(0.575f, 0.5f)]
    [InlineData(float.NaN, 0f)]
    public void A_stick_ignores_its_dead_zone_and_still_reaches_full(float raw, float expected) =>
        Assert.Equal(expected, GamepadBindings.Stick(raw), 0.0001f);

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 1f)]
    public void A_trigger_reads_from_rest_to_full(float raw, float expected) =>
        Assert.Equal(expected, GamepadBindings.Trigger(raw), 0.0001f);

    [Fact]
    public void Every_key_has_a_lower_case_name_and_the_game_keys_are_there()
    {
        var names = KeyNames.All.Select(k => k.Name).ToHashSet();
        Assert.All(names, n => Assert.Equal(n.ToLowerInvariant(), n));
        Assert.Superset(new HashSet<string> { "space", "e", "t", "up", "down", "left", "right", "w", "a", "s", "d", "escape", "c", "return" }, names);
        Assert.Subset(names, GamepadBindings.Buttons.Select(b => b.Key).ToHashSet());
    }
}
