/*
 * Runs small worlds holding one light control and one or two light groups, and checks colour,
 * lamps and blocking volume after a given time. A group's volume is on while it is red, which is
 * what a ray on the light layer meets. The worlds are built in the callback given to
 * TrafficFixture.Start, and the captured variables are read only after the host has run.
 */
using System.Numerics;
using Avenida.Game.Traffic;
using Avenida.Platform.Core;

namespace Avenida.Game.Tests.Traffic;

public sealed class TrafficLightTests
{
    /// <summary>
    /// The times lie 0.1 s either side of a swap: with a timer of 10, 20.1 s is after two swaps, so
    /// A is green again. The cases for 0 and -5 fit a swap each second: one by 1.1 s, two by 2.1 s.
    /// </summary>
    [Theory]
    [InlineData(10, 0.1f, true)]
    [InlineData(10, 9.9f, true)]
    [InlineData(10, 10.1f, false)]
    [InlineData(10, 20.1f, true)]
    [InlineData(10, 30.1f, false)]
    [InlineData(0, 1.1f, false)]
    [InlineData(-5, 2.1f, true)]
    public void Set_A_is_green_from_the_start_and_the_sets_swap_every_timer_seconds(int timer, float seconds, bool aGreen)
    {
        Trovo_TrafficLightControl? control = null;
        using var host = TrafficFixture.Start(game =>
        {
            control = game.CreateObject("Control").AddComponent<Trovo_TrafficLightControl>();
            control.timer = timer;
            control.trafficLights_A.Add(Group(game, "A"));
            control.trafficLights_B.Add(Group(game, "B"));
        });
        host.RunFor(seconds);

        var a = control!.trafficLights_A[0];
        var b = control.trafficLights_B[0];
        Assert.Equal(aGreen, a.isGreen);
        Assert.Equal(!aGreen, b.isGreen);
        Assert.Equal(aGreen, host.Find("A/Green")!.ActiveSelf);
        Assert.Equal(!aGreen, host.Find("A/Red")!.ActiveSelf);
        Assert.Equal(!aGreen, a.TrafficCollider!.Enabled);
        Assert.True(a.TrafficCollider.IsTrigger);
        Assert.Equal(aGreen, b.TrafficCollider!.Enabled);
        Assert.Empty(host.Log.Errors);
    }

    /// <summary>
    /// At the start A is green and B red, yet the shared group must be red; after the first swap it
    /// must be green. B's colour therefore has to be applied after A's.
    /// </summary>
    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(10.1f, true)]
    public void A_group_in_both_sets_takes_set_Bs_colour(float seconds, bool green)
    {
        Trovo_TrafficLights? both = null;
        using var host = TrafficFixture.Start(game =>
        {
            var control = game.CreateObject("Control").AddComponent<Trovo_TrafficLightControl>();
            both = Group(game, "Both");
            control.trafficLights_A.Add(both);
            control.trafficLights_B.Add(both);
        });
        host.RunFor(seconds);
        Assert.Equal(green, both!.isGreen);
    }

    [Fact]
    public void A_group_without_lamps_still_blocks_while_red()
    {
        Trovo_TrafficLights? bare = null;
        using var host = TrafficFixture.Start(game =>
        {
            var control = game.CreateObject("Control").AddComponent<Trovo_TrafficLightControl>();
            bare = TrafficFixture.Light(game, "Bare", new Vector3(0f, 1f, 0f), null, Vector3.One);
            control.trafficLights_B.Add(bare);
        });
        host.Step();
        Assert.False(bare!.isGreen);
        Assert.True(bare.TrafficCollider!.Enabled);
        // The ray starts 5 m before the centre of a 1 m cube and is 10 m long, so it crosses the
        // volume. It must hit although the collider is a trigger.
        Assert.True(host.Game.Physics.Raycast(new Vector3(0f, 1f, -5f), Vector3.UnitZ, 10f, LayerMask.Of(TrafficFixture.LightLayer), out _));
        // No timer is set here, so this run counts on the control's default bringing the first
        // swap within it.
        host.RunFor(10f);
        Assert.False(host.Game.Physics.Raycast(new Vector3(0f, 1f, -5f), Vector3.UnitZ, 10f, LayerMask.Of(TrafficFixture.LightLayer), out _));
    }

    private static Trovo_TrafficLights Group(Platform.Core.Game game, string name)
    {
        var lights = TrafficFixture.Light(game, name, Vector3.Zero, null, Vector3.One);
        // The lamps are children of the group, so that paths such as "A/Green" find them.
        lights.Light_Green = game.CreateObject("Green", lights.Transform);
        lights.Light_Red = game.CreateObject("Red", lights.Transform);
        return lights;
    }
}
