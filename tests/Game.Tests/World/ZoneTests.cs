using System.Numerics;
using Avenida.Platform.Audio;

namespace Avenida.Game.Tests.World;

/// <summary>The one-shot picture zone and the panel zone that follows the player.</summary>
public sealed class ZoneTests : SavedGameTest
{
    [Theory]
    [InlineData(1f, 3f, 3f)]    // the picture hides after 1 s; the zone goes when the 3 s clip ends
    [InlineData(2f, 0.5f, 2f)]  // the clip is shorter: the zone goes as the picture hides
    public void The_picture_shows_for_its_time_and_the_zone_goes_when_the_clip_has_played(float tempo, float clip, float gone)
    {
        var (host, zone, picture) = ZoneStage.Image(tempo, clip);
        using var _ = host;
        var (visitor, _) = ZoneStage.Visitor(host.Game, "Untagged", colliders: 2);
        Assert.False(picture.Enabled);

        visitor.Transform.Position = Vector3.Zero;
        var entered = Step(host, () => picture.Enabled, "the entry");
        var source = zone.GetComponent<AudioSource>()!;
        Assert.Equal(1, source.PlayRequests);
        Assert.All(zone.Colisores, c => Assert.False(c!.Enabled));

        var hidden = Step(host, () => !picture.Enabled, "the picture to hide");
        Assert.InRange(hidden - entered, tempo - 0.02f, tempo + 0.04f);
        var destroyed = Step(host, () => !zone.IsAlive, "the zone to go");
        Assert.InRange(destroyed - entered, gone - 0.02f, gone + 0.04f);
        Assert.Equal(1, source.PlayRequests);
    }

    [Fact]
    public void It_fires_once_and_without_a_clip_the_zone_stays()
    {
        var (host, zone, picture) = ZoneStage.Image(0.5f, clipSeconds: null);
        using var _ = host;
        var (visitor, _) = ZoneStage.Visitor(host.Game, "Player");
        visitor.Transform.Position = Vector3.Zero;
        Step(host, () => picture.Enabled, "the entry");
        host.RunFor(1f);
        Assert.False(picture.Enabled);

        // Out and in again: the zone's collider is off, so nothing happens.
        visitor.Transform.Position = ZoneStage.Away;
        host.RunFor(0.2f);
        visitor.Transform.Position = Vector3.Zero;
        host.RunFor(0.5f);
        Assert.False(picture.Enabled);
        Assert.True(zone.IsAlive);
    }

    [Fact]
    public void A_player_that_entered_with_two_colliders_and_leaves_with_one_hides_the_panel_on_the_next_frame()
    {
        var (host, zone, panel) = ZoneStage.Panel();
        using var _ = host;
        var (player, colliders) = ZoneStage.Visitor(host.Game, "Player", colliders: 2);
        host.Step();
        Assert.False(panel.ActiveSelf);

        player.Transform.Position = Vector3.Zero;
        Step(host, () => zone.ToDentro, "the entry");
        host.Step();
        Assert.True(panel.ActiveSelf);

        // One collider leaves (switched off); the other is still inside.
        colliders[0].Enabled = false;
        Step(host, () => !zone.ToDentro, "the leave");
        host.Step();
        Assert.False(panel.ActiveSelf);
    }

    [Theory]
    [InlineData("player")]
    [InlineData("PLAYER")]
    [InlineData("Player ")]
    [InlineData("Untagged")]
    public void Only_the_exact_player_tag_counts(string tag)
    {
        var (host, zone, panel) = ZoneStage.Panel();
        using var _ = host;
        var (visitor, _) = ZoneStage.Visitor(host.Game, tag);
        visitor.Transform.Position = Vector3.Zero;
        host.RunFor(0.5f);
        Assert.False(zone.ToDentro);
        Assert.False(panel.ActiveSelf);
    }

    /// <summary>Steps until <paramref name="done"/> holds (at most 10 s of game time) and gives the game time then.</summary>
    private static float Step(Platform.Testing.HeadlessHost host, Func<bool> done, string what)
    {
        for (var frame = 0; frame < 600; frame++)
        {
            host.Step();
            if (done()) return host.Game.Time.GameTime;
        }

        throw new Xunit.Sdk.XunitException($"No {what} within 600 frames.");
    }
}
