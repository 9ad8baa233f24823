using Avenida.Game.Fuel;
using Avenida.Game.State;
using Avenida.Game.Tests.City;
using Avenida.Game.Tests.Jobs;
using Avenida.Platform.Ui;

namespace Avenida.Game.Tests.Fuel;

/// <summary>The City's fuel stations fill the gauge's own level for money while the vehicle stands in the bay, and give no credit.</summary>
public sealed class FuelStationTests : SavedGameTest
{
    [Fact]
    public void Standing_in_the_bay_fills_the_tank_a_hundredth_at_a_time_for_a_hundredth_of_the_price_until_it_is_full()
    {
        // The bay, the gauge and the money alone: no traffic to pay for each frame.
        using var host = CityWithoutTraffic.Start();
        host.Step(2);
        var station = host.Get<FuelStation>("Fuel NorthEast");
        var level = host.Get<Slider>("Fuel/Level");
        Assert.Same(level, station.Level);
        var drain = host.Get<SistemaDeGasolinaESono>("Fuel").variaçaoDeConsumo;
        level.Value = 0.4f;
        DataGame.Result = 1000f;
        var start = host.Game.Time.GameTime;

        CityStage.Park(host, station.Transform.Position, station.Transform.Forward);
        Assert.True(host.Find("Fuel NorthEast/Panel")!.ActiveInHierarchy, "the station's panel shows in the bay");
        host.RunFor(2f);
        // What went in: the rise, and what the gauge drained meanwhile.
        var filled = level.Value - 0.4f + (drain * (host.Game.Time.GameTime - start));
        Assert.InRange(filled, 0.17f, 0.23f);
        Assert.Equal(1000f - station.Spent, DataGame.Result);
        // Whole steps of a hundredth, each at its price: what was paid matches what went in.
        Assert.Equal(station.StepCost * MathF.Round(filled / FuelStation.Step), station.Spent, 1f * station.StepCost);

        host.StepUntil(() => level.Value >= level.MaxValue, 60 * 10, "the tank to be full");
        var full = DataGame.Result;
        var tank = 0.6f + (drain * (host.Game.Time.GameTime - start));
        Assert.Equal(station.PricePerTank * tank, 1000f - full, 1.01f);
        Assert.Contains("Tank full", host.Get<Label>("Fuel NorthEast/Panel/Text").Text);
        // Standing on, it only tops up what the gauge drains, at the same price.
        host.RunFor(2f);
        Assert.Equal(station.PricePerTank * drain * 2f, full - DataGame.Result, 1.01f);
    }

    [Fact]
    public void Without_the_money_for_a_step_nothing_fills_and_the_money_stays()
    {
        // The bay, the gauge and the money alone: no traffic to pay for each frame.
        using var host = CityWithoutTraffic.Start();
        host.Step(2);
        var station = host.Get<FuelStation>("Fuel SouthWest");
        var level = host.Get<Slider>("Fuel/Level");
        level.Value = 0.2f;
        DataGame.Result = station.StepCost - 1;

        CityStage.Park(host, station.Transform.Position, station.Transform.Forward);
        host.RunFor(2f);
        Assert.Equal(station.StepCost - 1, DataGame.Result);
        Assert.True(level.Value <= 0.2f, "nothing fills on credit");
        Assert.Contains("Not enough money", host.Get<Label>("Fuel SouthWest/Panel/Text").Text);

        // Away from the bay the station leaves the tank alone.
        DataGame.Result = 1000f;
        CityStage.Park(host, station.Transform.Position + (station.Transform.Forward * 30f), station.Transform.Forward);
        var away = level.Value;
        host.RunFor(1f);
        Assert.True(level.Value <= away);
        Assert.Equal(1000f, DataGame.Result);
        Assert.False(host.Find("Fuel SouthWest/Panel")!.ActiveInHierarchy);
    }
}
