using System.Numerics;
using Avenida.Game.Vehicle;

namespace Avenida.Game.Tests.Vehicle;

/// <summary>A hit that takes more than the threshold off the speed wears the vehicle down, and a worn vehicle is slower; a knock says so either way.</summary>
public sealed class VehicleConditionTests
{
    private const float WallAt = 5f;

    /// <summary>The sedan rolling at <paramref name="kmh"/> into a wall a few metres ahead on a touch of throttle (the idle brake would stop it first); it runs until the car has stood still a moment.</summary>
    private static (VehicleCondition Condition, ImpactKnock Knock, ImpactPuff Puff) Hit(float kmh)
    {
        var (host, car) = CarFixture.Start("Sedan", build: game => VehicleFixture.Block(game, "Wall", new Vector3(0f, 1.5f, WallAt), new Vector3(20f, 3f, 1f)));
        using var _ = host;
        var condition = car.Root.GetComponent<VehicleCondition>()!;
        var knock = car.Root.Transform.Find("Sounds/Knock")!.SceneObject.GetComponent<ImpactKnock>()!;
        var puff = car.Root.GetComponent<ImpactPuff>()!;
        host.RunFor(0.5f);
        car.Body.Velocity = new Vector3(0f, 0f, kmh / 3.6f);
        host.Input.SetAxis("Vertical", 0.1f);
        var still = 0;
        for (var frame = 0; frame < 600 && still < 30; frame++)
        {
            host.Step();
            still = car.KmH < 0.5f ? still + 1 : 0;
        }

        Assert.True(still >= 30, $"the car should have come to rest at the wall, at {car.KmH:0.0} km/h");
        Assert.Empty(host.Log.Errors);
        return (condition, knock, puff);
    }

    [Theory]
    [InlineData(9f, false)]
    [InlineData(30f, true)]
    [InlineData(70f, true)]
    public void A_hit_over_the_threshold_damages_and_one_under_it_only_knocks(float kmh, bool damages)
    {
        var (condition, knock, puff) = Hit(kmh);

        Assert.True(knock.Knocks >= 1, "every hit knocks");
        if (!damages)
        {
            Assert.Equal(1f, condition.Condition);
            Assert.True(condition.Undamaged);
            Assert.Equal(0, condition.Hits);
            return;
        }

        Assert.True(puff.Puffs >= 1, "a hit that damages leaves a puff");
        Assert.Equal(1, condition.Hits);
        Assert.False(condition.Undamaged);
        // About a point for each km/h beyond the threshold; the wall takes nearly all the speed.
        var expected = 1f - ((kmh - condition.Threshold) * condition.DamagePerKmh);
        Assert.InRange(condition.Condition, expected - 0.1f, expected + 0.06f);
        Assert.Equal(1f - condition.Condition, condition.LastDamage, 3);
    }

    [Fact]
    public void Running_into_a_traffic_car_knocks_puffs_and_damages()
    {
        var (host, car) = CarFixture.Start("Sedan", build: game =>
        {
            var original = game.Templates.Load("Traffic/Sedan") ?? throw new InvalidOperationException("The traffic sedan did not load.");
            game.Instantiate(original, new Vector3(0f, 0f, 9f), Quaternion.Identity);
        });
        using var _ = host;
        var condition = car.Root.GetComponent<VehicleCondition>()!;
        var knock = car.Root.Transform.Find("Sounds/Knock")!.SceneObject.GetComponent<ImpactKnock>()!;
        var puff = car.Root.GetComponent<ImpactPuff>()!;
        host.RunFor(0.5f);
        car.Body.Velocity = new Vector3(0f, 0f, 50f / 3.6f);
        host.Input.SetAxis("Vertical", 0.1f);
        for (var frame = 0; frame < 300 && condition.Hits == 0; frame++) host.Step();

        Assert.Equal(1, condition.Hits);
        Assert.True(knock.Knocks >= 1 && puff.Puffs >= 1, $"{knock.Knocks} knocks, {puff.Puffs} puffs");
        // The other car gives way, so the hit costs less than a wall's at the same speed.
        Assert.InRange(condition.Condition, 0.55f, 0.99f);
    }

    [Fact]
    public void A_faster_hit_costs_more_and_repair_mends_it_to_full()
    {
        var slow = Hit(30f).Condition;
        var fast = Hit(70f).Condition;
        Assert.True(fast.Condition < slow.Condition - 0.2f, $"{fast.Condition} after 70 km/h against {slow.Condition} after 30 km/h");

        fast.Repair();
        Assert.True(fast.Undamaged);
        Assert.Equal(1, fast.Hits);
    }

    [Fact]
    public void A_worn_vehicle_loses_top_speed_and_a_repaired_one_gets_it_back()
    {
        float TopSpeed(float wear)
        {
            var (host, car) = CarFixture.Start("Sedan", new Vector3(0f, 0f, -2800f));
            using var _ = host;
            var condition = car.Root.GetComponent<VehicleCondition>()!;
            host.Step();
            condition.Wear(wear);
            host.Input.SetAxis("Vertical", 1f);
            host.RunFor(40f);
            return car.KmH;
        }

        var sound = TopSpeed(0f);
        var worn = TopSpeed(0.6f);
        var wrecked = TopSpeed(1f);
        Assert.True(worn < sound * 0.95f && worn > sound * 0.6f, $"worn {worn:0} km/h against {sound:0} km/h");
        Assert.True(wrecked < worn, $"wrecked {wrecked:0} km/h against worn {worn:0} km/h");
        Assert.True(wrecked > 40f, $"a wrecked vehicle still drives: {wrecked:0} km/h");
    }

    [Fact]
    public void Being_set_back_on_the_lane_at_speed_is_not_a_hit()
    {
        var (host, car) = CarFixture.Start("Sedan");
        using var _ = host;
        var condition = car.Root.GetComponent<VehicleCondition>()!;
        host.Step();
        car.Body.Velocity = new Vector3(0f, 0f, 25f);
        host.Step(3);
        // Without lanes the reset rights the car where it stands and stops it dead: 90 km/h gone in one step.
        host.Input.Press("r");
        host.Step(10);
        Assert.InRange(car.KmH, 0f, 3f);
        Assert.True(condition.Undamaged);
    }
}
