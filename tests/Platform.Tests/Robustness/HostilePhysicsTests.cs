/*
 * Runs the physics on a headless host with bodies that are huge, far away, pushed too hard or
 * piled into one spot, and checks that positions stay finite and the log stays short. Each test
 * sets its scene up in the callback given to PhysicsFixture.Start, steps the host, then looks
 * bodies up by name or through a captured variable. Ordinary bodies beside the bad ones show that
 * the damage does not spread and that normal contacts still work.
 */
using System.Numerics;
using Avenida.Platform.Physics;
using Avenida.Platform.Tests.Physics;

namespace Avenida.Platform.Tests.Robustness;

/// <summary>Bodies with numbers no scene should hold, which the physics must survive.</summary>
public sealed class HostilePhysicsTests
{
    /// <summary>
    /// 1e30 is itself a finite float, but its square, 1e60, is far past the largest float of about
    /// 3.4e38, so lengths and volumes computed from it can overflow to infinity. The last parameter
    /// is optional, which lets the first two cases leave it at 0.
    /// </summary>
    [Theory]
    [InlineData("a huge box", 1e30f, 1f)]
    [InlineData("a huge scale", 1f, 1e30f)]
    [InlineData("far away", 1f, 1f, 1e30f)]
    public void A_body_of_absurd_size_set_by_code_does_not_stop_the_step(string why, float size, float scale, float x = 0f)
    {
        RigidBody? body = null;
        using var host = PhysicsFixture.Start(game =>
        {
            PhysicsFixture.Ground(game);
            body = PhysicsFixture.Box(game, "Huge", new Vector3(0f, 2f, 0f), new Vector3(size, 1f, 1f));
            body.Transform.LocalScale = new Vector3(scale);
            body.Transform.Position = new Vector3(x, 2f, 0f);
            PhysicsFixture.Box(game, "Neighbour", new Vector3(3f, 2f, 0f), Vector3.One);
        });

        host.Step(30);
        Assert.True(float.IsFinite(body!.Transform.Position.Y), why);
        // The neighbour is checked on all three axes, because an infinity or NaN from the huge
        // body could reach it through the contacts between them.
        var neighbour = host.Find("Neighbour")!.Transform.Position;
        Assert.True(float.IsFinite(neighbour.X) && float.IsFinite(neighbour.Y) && float.IsFinite(neighbour.Z), why);
    }

    [Fact]
    public void A_body_pushed_past_what_a_float_holds_is_frozen_and_logged_once()
    {
        RigidBody? wild = null;
        using var host = PhysicsFixture.Start(game =>
        {
            PhysicsFixture.Ground(game);
            wild = PhysicsFixture.Box(game, "Wild", new Vector3(0f, 0.5f, 0f), Vector3.One);
            PhysicsFixture.Box(game, "Neighbour", new Vector3(1.2f, 0.5f, 0f), Vector3.One);
        });

        host.Step(5);
        var before = wild!.Transform.Position;
        // float.MaxValue is finite, but adding it to itself gives infinity, so repeated pushes
        // drive the velocity past what a float holds.
        for (var i = 0; i < 4; i++)
        {
            wild.AddForce(new Vector3(float.MaxValue, float.MaxValue, 0f), ForceMode.VelocityChange);
            wild.AddTorque(new Vector3(0f, float.MaxValue, 0f), ForceMode.VelocityChange);
            host.Step();
        }

        host.Step(30);
        var frozenAt = wild.Transform.Position;
        Assert.True(float.IsFinite(frozenAt.X) && float.IsFinite(frozenAt.Y) && float.IsFinite(frozenAt.Z));
        // The reference position was taken after five quiet steps, before the first push, so a
        // body that flew off to a finite but distant place fails too.
        Assert.True(Vector3.Distance(before, frozenAt) < 1f, $"frozen where it last was, not at {frozenAt}");
        var neighbour = host.Find("Neighbour")!.Transform.Position;
        Assert.True(float.IsFinite(neighbour.X) && float.IsFinite(neighbour.Y) && float.IsFinite(neighbour.Z));
        // Exactly one matching line is allowed although the pushes came on four steps in a row.
        Assert.Single(host.Log.Errors, e => e.Contains("The body 'Wild' was pushed past the numbers the physics can hold; it is frozen", StringComparison.Ordinal));
    }

    [Fact]
    public void A_crowd_placed_in_one_spot_is_frozen_where_it_stands_with_one_log_line()
    {
        using var host = PhysicsFixture.Start(game =>
        {
            PhysicsFixture.Ground(game);
            // Heights run from 1.00 to 1.06 in steps of 0.01, so each of the 300 boxes, one unit
            // high, overlaps the 299 others. Crowd0 stands at 1.00 and Crowd6 at 1.06, which the
            // exact comparisons below rely on.
            for (var i = 0; i < 300; i++) PhysicsFixture.Box(game, "Crowd" + i, new Vector3(0f, 1f + (i % 7) * 0.01f, 0f), Vector3.One);
            PhysicsFixture.Box(game, "PairA", new Vector3(20f, 0.5f, 0f), Vector3.One);
            PhysicsFixture.Box(game, "PairB", new Vector3(20.5f, 0.5f, 0f), Vector3.One);
        });

        host.Step(20);
        // Exact equality is meant: a frozen body may not move at all, not even fall under gravity.
        Assert.Equal(new Vector3(0f, 1f, 0f), host.Find("Crowd0")!.Transform.Position);
        Assert.Equal(new Vector3(0f, 1.06f, 0f), host.Find("Crowd6")!.Transform.Position);
        // The pair overlaps by half a unit but each has just one partner, below the limit of 8, so
        // it is pushed apart as usual. It still counts as overlapping, which makes 302 in the
        // message.
        var pairB = host.Find("PairB")!.Transform.Position.X;
        Assert.True(pairB > 20.6f, $"two bodies placed in each other push apart as before; B is at {pairB}");
        var line = Assert.Single(host.Log.Errors);
        Assert.Contains("302 bodies are placed overlapping other bodies", line, StringComparison.Ordinal);
        Assert.Contains("300 of them overlap more than 8 others each and are frozen where they stand", line, StringComparison.Ordinal);
    }

    [Fact]
    public void Bodies_stacked_touching_are_no_crowd()
    {
        using var host = PhysicsFixture.Start(game =>
        {
            PhysicsFixture.Ground(game);
            // Centres one unit apart at 0.5, 1.5 up to 11.5 make the faces touch without
            // overlapping, so nothing may be logged. The range around 11.5 leaves room for the
            // stack to settle.
            for (var i = 0; i < 12; i++) PhysicsFixture.Box(game, "Crate" + i, new Vector3(0f, 0.5f + i, 0f), Vector3.One);
        });

        host.Step(10);
        Assert.Empty(host.Log.Errors);
        Assert.InRange(host.Find("Crate11")!.Transform.Position.Y, 11.3f, 11.6f);
    }

    [Fact]
    public void A_crowd_made_while_the_game_runs_makes_its_contacts_over_several_steps()
    {
        var boxes = new List<RigidBody>();
        using var host = PhysicsFixture.Start(game =>
        {
            PhysicsFixture.Ground(game);
            // The boxes start three units apart and are stepped once, so the crowd arises during
            // play and not from the starting positions.
            for (var i = 0; i < 300; i++) boxes.Add(PhysicsFixture.Box(game, "Box" + i, new Vector3(i * 3f, 0.5f, 0f), Vector3.One));
        });

        host.Step();
        // Heights differ by at most 0.299, so all the boxes overlap. That makes 300 × 299 / 2 =
        // 44,850 pairs due at once.
        foreach (var box in boxes) box.Transform.Position = new Vector3(0f, 0.5f + boxes.IndexOf(box) * 0.001f, 0f);
        host.Step(10);
        Assert.Single(host.Log.Errors, e => e.Contains($"More than {PhysicsWorld.PairBudget} new contacts between bodies were due in one physics step", StringComparison.Ordinal));
        Assert.All(boxes, b => Assert.True(PhysicsMathIsFinite(b.Transform.Position)));
    }

    private static bool PhysicsMathIsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
