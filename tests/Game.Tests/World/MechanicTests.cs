/*
 * Damages the player's car in the City scene, sets it down in the shop's forecourt, clicks the
 * Mechanic button and checks that condition, money and display all follow. The wear and the money
 * are set before the visit, so the change is counted from known values. The car has to be moved
 * before the click, since the counter opens for the forecourt.
 */
using System.Numerics;
using Avenida.Game.State;
using Avenida.Game.Vehicle;
using Avenida.Platform.Physics;
using Avenida.Platform.Testing;
using Avenida.Platform.Ui;

namespace Avenida.Game.Tests.World;

/// <summary>The auto shop's mechanic mends the vehicle the player drives to full condition, for 1,200.</summary>
public sealed class MechanicTests : SavedGameTest
{
    [Fact]
    public void A_repair_mends_the_damaged_vehicle_to_full_costs_1200_and_the_hud_follows()
    {
        using var host = HeadlessHost.Start("City");
        host.Step(2);
        DataGame.Result = 5000f;
        var car = host.Get<SelectedVehicle>("Parking").Shown!;
        var condition = car.GetComponent<VehicleCondition>()!;
        condition.Wear(0.4f);
        host.Step();
        Assert.Equal("60%", host.Get<Label>("Condition/Percent").Text);
        // Compared to three decimals, as taking 0.4 from 1 in floats need not give exactly 0.6.
        Assert.Equal(0.6f, host.Get<FillImage>("Condition/Fill").FillAmount, 3);
        Assert.True(host.Find("Condition/Notice")!.ActiveInHierarchy, "a hit says what it cost");

        var forecourt = host.Find("AutoShop/Forecourt")!.Transform.Position;
        car.Transform.Position = forecourt with { Y = forecourt.Y - 1.2f };
        car.Transform.Rotation = Quaternion.Identity;
        car.GetComponent<RigidBody>()!.Velocity = Vector3.Zero;
        host.RunFor(0.3f);
        host.Click("AutoShop/Counter/Mechanic");
        host.Step(2);

        Assert.True(condition.Undamaged);
        // 5000 - 1200 = 3800, so the repair was charged once.
        Assert.Equal(3800f, DataGame.Result);
        Assert.Equal("100%", host.Get<Label>("Condition/Percent").Text);
        Assert.False(host.Find("Condition/Notice")!.ActiveInHierarchy);
        Assert.Empty(host.Log.Errors);
    }
}
