using System.Numerics;
using Avenida.Game.Vehicle;

namespace Avenida.Game.Tests.Vehicle;

/// <summary>The drivable vehicles' sounds, read as the sources' state (the game keeps it without a sound device).</summary>
public sealed class VehicleSoundTests
{
    [Fact]
    public void The_engine_hums_from_the_start_and_its_pitch_follows_the_wheels_through_the_gears()
    {
        var (host, car) = CarFixture.Start("Sedan");
        using var _ = host;
        var engine = car.Root.Transform.Find("Sounds/Engine")!.SceneObject.GetComponent<EngineSound>()!;
        var source = engine.Source!;
        host.RunFor(0.5f);
        Assert.True(source.IsPlaying && source.Loop);
        Assert.Equal(engine.IdlePitch, source.Pitch, 0.05f);

        host.Input.SetAxis("Vertical", 1f);
        host.RunFor(3f);
        Assert.InRange(engine.WheelSpeed, car.KmH * 0.85f, (car.KmH * 1.15f) + 1f);
        Assert.Equal(engine.Pitch(engine.WheelSpeed), source.Pitch, 0.001f);
        Assert.True(source.Pitch > engine.IdlePitch + 0.1f, $"pitch {source.Pitch} at {engine.WheelSpeed} km/h");

        // Through the gears the pitch climbs, drops back at each change and never falls to idle once moving.
        Assert.True(engine.Pitch(39f) > engine.Pitch(20f));
        Assert.True(engine.Pitch(41f) < engine.Pitch(39f));
        Assert.True(engine.Pitch(41f) > engine.IdlePitch);
        Assert.Equal(engine.IdlePitch, engine.Pitch(0f), 0.001f);
    }

    [Fact]
    public void The_tyres_squeal_only_while_they_slide_past_their_grip()
    {
        var (host, car) = CarFixture.Start("Sedan");
        using var _ = host;
        var squeal = car.Root.Transform.Find("Sounds/Squeal")!.SceneObject.GetComponent<TyreSqueal>()!;
        var source = squeal.Source!;

        // Driving straight on, the tyres hold.
        host.Input.SetAxis("Vertical", 1f);
        var heard = 0;
        for (var i = 0; i < 360; i++)
        {
            host.Step();
            if (source.IsPlaying) heard++;
        }

        Assert.True(car.KmH > squeal.MinimumSpeed + 10f, $"at {car.KmH} km/h");
        Assert.Equal(0, heard);

        // The hand brake locks the wheels at speed: they slide, and squeal until the car stops.
        host.Input.SetAxis("Vertical", 0f);
        host.Input.Press("space");
        host.Step(3);
        Assert.True(squeal.Slide > 0f && source.IsPlaying && source.Volume > 0f, $"slide {squeal.Slide}");
        for (var i = 0; i < 600 && car.KmH > 1f; i++) host.Step();
        host.Step(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_hit_knocks_once_and_a_faster_hit_knocks_louder()
    {
        // Full throttle from rest into a wall: the further away it stands, the faster the hit.
        float Hit(float distance)
        {
            var (host, car) = CarFixture.Start("Sedan", build: game => VehicleFixture.Block(game, "Wall", new Vector3(0f, 1.5f, distance), new Vector3(20f, 3f, 1f)));
            using var _ = host;
            var knock = car.Root.Transform.Find("Sounds/Knock")!.SceneObject.GetComponent<ImpactKnock>()!;
            host.Step();
            host.Input.SetAxis("Vertical", 1f);
            for (var frame = 0; frame < 900 && knock.Knocks == 0; frame++) host.Step();
            Assert.Equal(1, knock.Knocks);
            return knock.LastLoudness;
        }

        var slow = Hit(8f);
        var fast = Hit(50f);
        Assert.True(fast > slow, $"a faster hit should be louder: {fast} against {slow}");
    }
}
