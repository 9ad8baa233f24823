/*
 * Moves a wall from 10 m to 20 m along X in one of four ways, after half a second in which it
 * stood still, and looks for it with rays cast straight down. One ray finds it at the old place
 * before the move; after one step a second must meet it at the new place and a third must find the
 * old one empty.
 */
using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Physics;

namespace Avenida.Platform.Tests.Physics;

/// <summary>A static collider goes where its transform goes, however the transform was moved, even after the world stood still for a while.</summary>
public sealed class StaticColliderTests
{
    [Theory]
    [InlineData("its own transform")]
    [InlineData("its parent")]
    [InlineData("a new parent")]
    [InlineData("its parent's scale")]
    public void A_static_collider_moved_after_still_steps_is_met_where_it_went(string moved)
    {
        SceneObject? yard = null;
        SceneObject? elsewhere = null;
        SceneObject? wall = null;
        using var host = PhysicsFixture.Start(game =>
        {
            // The wall starts 10 m out along X; each move takes its centre to 20 m.
            yard = game.CreateObject("Yard");
            elsewhere = game.CreateObject("Elsewhere");
            elsewhere.Transform.Position = new Vector3(10f, 0f, 0f);
            wall = game.CreateObject("Wall");
            wall.Transform.SetParent(yard.Transform, keepWorldPose: false);
            wall.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
            wall.AddComponent<BoxCollider>().Size = Vector3.One;
            PhysicsFixture.StaticBox(game, "Post", new Vector3(-30f, 0f, 0f), Vector3.One);
            PhysicsFixture.Box(game, "Crate", new Vector3(-30f, 5f, 0f), Vector3.One);
        });
        host.RunFor(0.5f);
        var physics = host.Game.Physics;
        Assert.True(physics.Raycast(new Vector3(10f, 10f, 0f), -Vector3.UnitY, 20f, out _));

        // The cases must match the InlineData strings; an unmatched one would leave the wall at 10
        // m and fail the position check below. A moved or new parent gives 10 + 10 = 20, the
        // doubled scale 10 * 2 = 20.
        switch (moved)
        {
            case "its own transform": wall!.Transform.Position = new Vector3(20f, 0f, 0f); break;
            case "its parent": yard!.Transform.Position = new Vector3(10f, 0f, 0f); break;
            case "a new parent": wall!.Transform.SetParent(elsewhere!.Transform, keepWorldPose: false); break;
            case "its parent's scale": yard!.Transform.LocalScale = new Vector3(2f, 2f, 2f); break;
        }

        Assert.Equal(20f, wall!.Transform.Position.X);
        host.Step();
        Assert.True(physics.Raycast(new Vector3(20f, 10f, 0f), -Vector3.UnitY, 20f, out var hit), $"moved by {moved}, the wall is not met at 20 m");
        Assert.Equal("Wall", hit.Collider.SceneObject.Name);
        // Without this check, a wall met at both places would pass.
        Assert.False(physics.Raycast(new Vector3(10f, 10f, 0f), -Vector3.UnitY, 20f, out _), $"moved by {moved}, the wall is still met at 10 m");
    }
}
