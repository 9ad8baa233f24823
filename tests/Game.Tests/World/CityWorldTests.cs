/*
 * Plays the City scene headless as a player would: SetDown puts the car in a trigger zone, a few
 * frames run so that the zone can react, and the button that appears is clicked by its scene path.
 * The results are read back from the scene's objects and labels and from the static money in
 * DataGame.Result, which is not tied to one host. Each test starts its own host and has to set the
 * car down before it clicks, because the buttons belong to panels the zones open.
 */
using System.Globalization;
using System.Numerics;
using Avenida.Game.Routing;
using Avenida.Game.State;
using Avenida.Game.Vehicle;
using Avenida.Game.World;
using Avenida.Platform.Audio;
using Avenida.Platform.Physics;
using Avenida.Platform.Testing;
using Avenida.Platform.Ui;

namespace Avenida.Game.Tests.World;

/// <summary>The shipped City's props as a player meets them: the fares, the shop and the garage, the car set down in each zone.</summary>
public sealed class CityWorldTests : SavedGameTest
{
    /// <summary>
    /// Follows one fare through offer, trip, arrival and payment, then takes it again; each stage
    /// relies on the state the one before left.
    /// </summary>
    [Fact]
    public void A_fare_taken_at_the_rank_is_marked_across_the_city_and_pays_its_trip_on_arrival_once()
    {
        // The expected money texts are built with the current culture, so fixing it keeps the
        // comparison the same on every machine.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        using var host = HeadlessHost.Start("City");
        host.Step(2);
        var jobs = host.Get<TravelJobs>("Jobs");
        var offer = host.Find("Jobs/Offer")!;
        Assert.False(offer.ActiveSelf);
        Assert.All(jobs.Destinos, d => Assert.False(d!.ActiveSelf));

        SetDown(host, host.Find("TaxiRank/Zone")!.Transform.Position);
        host.RunFor(0.3f);
        Assert.True(offer.ActiveInHierarchy);
        Assert.StartsWith("Avenue 5, ", host.Get<Button>("Jobs/Offer/Fare3").Text, StringComparison.Ordinal);

        host.Click("Jobs/Offer/Fare3");
        host.Step();
        var fare = host.Find("Jobs/Fare3")!;
        Assert.True(fare.ActiveInHierarchy);
        // The fare is the destination: a beacon over the roofs, the route and its guide.
        var route = host.Get<Navigator>("Navigator");
        Assert.Equal(fare.Transform.Position, route.Current!.Position);
        var beacon = host.Find("Navigator/Beacon")!;
        Assert.True(beacon.ActiveInHierarchy && beacon.Transform.LocalScale.Y >= 60f, "a beacon seen over the roofs");
        // Compares X and Z alone, since the beacon's height may differ from the destination's.
        Assert.Equal(new Vector2(fare.Transform.Position.X, fare.Transform.Position.Z), new Vector2(beacon.Transform.Position.X, beacon.Transform.Position.Z));
        host.Step();
        var guide = host.Get<Label>("Guide/Strip/Caption");
        Assert.True(guide.IsActiveAndEnabled);
        Assert.Matches(@"^Fare to Avenue 5  \d+ m$", guide.Text);

        // Farther fares pay more: the offer lists them nearest first with rising pay.
        var metres = Enumerable.Range(1, 5).Select(k => int.Parse(host.Get<Button>($"Jobs/Offer/Fare{k}").Text.Split(", ")[1].Split(' ')[0], CultureInfo.InvariantCulture)).ToList();
        // Order() sorts a copy, so equality means the list was already ascending. A text such as
        // "Avenue 5, 420 m" gives 420: the part after the comma, up to the next space.
        Assert.Equal(metres.Order(), metres);

        SetDown(host, host.Find("Jobs/Fare3/Zone")!.Transform.Position);
        host.RunFor(0.3f);
        Assert.True(host.Find("Jobs/Fare3/Arrived")!.ActiveInHierarchy);
        // Arriving pays nothing yet; the money waits for the Collect button.
        Assert.Equal(0f.ToString("C0", CultureInfo.CurrentCulture), host.Get<Label>("Wallet/Money").Text);

        // A double click pays once: the first hides the destination and its button.
        host.Click("Jobs/Fare3/Arrived/Collect");
        host.Game.Ui.QueueClick(host.Get<Button>("Jobs/Fare3/Arrived/Collect"));
        host.Step(2);
        // Paying for both clicks would give 1260.
        Assert.Equal(630f, DataGame.Result);
        Assert.Equal(630f.ToString("C0", CultureInfo.CurrentCulture), host.Get<Label>("Wallet/Money").Text);
        Assert.False(fare.ActiveSelf);
        Assert.Null(route.Current);
        host.Step();
        Assert.False(guide.IsActiveAndEnabled);
        Assert.False(beacon.ActiveSelf);

        // Taken again later, the destination does not think the player is still there.
        SetDown(host, host.Find("TaxiRank/Zone")!.Transform.Position);
        host.RunFor(0.3f);
        host.Click("Jobs/Offer/Fare3");
        host.Step(2);
        Assert.False(host.Find("Jobs/Fare3/Arrived")!.ActiveSelf);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void The_shop_sells_while_the_player_is_in_its_forecourt_and_the_money_may_go_below_zero()
    {
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        using var host = HeadlessHost.Start("City");
        host.Step(2);
        DataGame.Result = 500f;
        var counter = host.Find("AutoShop/Counter")!;

        SetDown(host, host.Find("AutoShop/Forecourt")!.Transform.Position);
        host.RunFor(0.3f);
        Assert.True(counter.ActiveInHierarchy);
        host.Click("AutoShop/Counter/Mechanic");
        host.Step(2);
        // 500 - 1200 = -700: the purchase goes through though the money does not cover it.
        Assert.Equal(-700f, DataGame.Result);
        host.Click("AutoShop/Counter/Clothes");
        host.Step();
        host.Click("AutoShop/Counter/Sound");
        host.Step();
        host.Click("AutoShop/Counter/Paint");
        host.Step(2);
        // Comes to -4330: the later purchases are taken from a balance already below zero.
        Assert.Equal(500f - 1200f - 230f - 1500f - 1900f, DataGame.Result);

        // A spot away from the forecourt; its height of 0.3 is not over 1, so SetDown keeps it.
        SetDown(host, new Vector3(5.25f, 0.3f, -60f));
        host.RunFor(0.3f);
        Assert.False(counter.ActiveSelf);
    }

    [Fact]
    public void The_garage_button_shows_in_front_and_swings_the_door_up_with_the_radio_loud()
    {
        using var host = HeadlessHost.Start("City");
        host.Step(2);
        var door = host.Get<botaotest>("Garage/Door");
        var radio = host.Get<AudioSource>("Garage/Radio");
        Assert.Equal(0.04f, radio.Volume);

        SetDown(host, host.Find("Garage/Forecourt")!.Transform.Position + new Vector3(-5f, 0f, 0f));
        host.RunFor(0.3f);
        host.Click("Garage/Controls/DoorButton");
        // The door needs time to swing, so its flag, the radio and the leaf are read after 4 s.
        host.RunFor(4f);
        Assert.True(door.aberto1);
        Assert.Equal(0.3f, radio.Volume);
        // The leaf hangs up under the roof, out of the way in.
        var leaf = host.Find("Garage/Door/Leaf")!.Transform.Position;
        Assert.True(leaf.Y > 2.8f, $"the door's leaf is at {leaf}");
    }

    /// <summary>Sets the player's vehicle down, at rest, at <paramref name="at"/> on the ground.</summary>
    private static void SetDown(HeadlessHost host, Vector3 at)
    {
        var car = host.Get<SelectedVehicle>("Parking").Shown!;
        // A height over 1 is taken as a zone's centre above the ground and lowered by 1.2, so 1.5
        // becomes 0.3, while 0.3 stays as it is.
        car.Transform.Position = at with { Y = at.Y > 1f ? at.Y - 1.2f : at.Y };
        car.Transform.Rotation = Quaternion.Identity;
        var body = car.GetComponent<RigidBody>()!;
        // Speed left from before the move could carry the car out of the zone before the checks.
        body.Velocity = Vector3.Zero;
        body.AngularVelocity = Vector3.Zero;
    }
}
