/*
 * Plays the City scene frame by frame at a fixed 1/60 s in a headless host and totals the money
 * earned. Each pass first settles where to go (a fuel station, or an offered delivery), then has
 * the autopilot drive along the navigator's route, and only then steps the host. Earnings gather
 * in the static DataGame.Result, which the loop reads after a delivery and the closing lines turn
 * into rates.
 */
using System.Globalization;
using Avenida.Game;
using Avenida.Game.Jobs;
using Avenida.Game.Routing;
using Avenida.Game.State;
using Avenida.Game.Vehicle;
using Avenida.Platform.Content;
using Avenida.Platform.Physics;
using Avenida.Platform.Testing;
using Avenida.Tools.DeliveryRun;

// Drives deliveries in the City headless, as a steady player would, and says what they pay:
//   dotnet run -c Release --project tools/DeliveryRun -- --minutes 10 --seed 1 --vehicle 0 --cruise 45 [--assets DIR] [--trace]
var minutes = 10f;
var seed = 1;
var vehicle = 0;
var cruise = 45f;
var trace = args.Contains("--trace");
string? assetsOption = null;
for (var i = 0; i + 1 < args.Length; i += 2)
{
    if (args[i] == "--trace")
    {
        // A flag with no value takes up one place, not two. With "--trace --seed 3", i goes from 0
        // to -1, the loop adds 2, and "--seed" is read at 1.
        i--;
        continue;
    }

    var value = args[i + 1];
    switch (args[i])
    {
        case "--minutes": minutes = float.Parse(value, CultureInfo.InvariantCulture); break;
        case "--seed": seed = int.Parse(value, CultureInfo.InvariantCulture); break;
        case "--vehicle": vehicle = int.Parse(value, CultureInfo.InvariantCulture); break;
        case "--cruise": cruise = float.Parse(value, CultureInfo.InvariantCulture); break;
        case "--assets": assetsOption = value; break;
        default: Console.Error.WriteLine($"Unknown option {args[i]}"); return 1;
    }
}

const float FrameTime = 1f / 60;
// Set before the host starts; the car to drive is read back further down from what Parking shows.
DataGame.SelectionIndexCar = vehicle;
var assets = assetsOption ?? ContentFolder.Locate(AppContext.BaseDirectory) ?? throw new DirectoryNotFoundException("No assets folder above " + AppContext.BaseDirectory);
using var host = HeadlessHost.Start("City", new HeadlessOptions { Assets = assets, ComponentAssemblies = [GameAssembly.Assembly], FrameTime = FrameTime, Seed = seed });
host.Step(2);
var board = host.Get<DeliveryBoard>("Deliveries");
var navigator = host.Get<Navigator>("Navigator");
var car = host.Get<SelectedVehicle>("Parking").Shown!;
var rigid = car.GetComponent<RigidBody>()!;
var pilot = new Autopilot(host.Input, cruise);
// Zeroed after the two opening steps, so the totals count only money that comes in during the
// loop.
DataGame.Result = 0f;
// Ten minutes is 600 s, or 36,000 frames; the two opening steps are not among them.
var frames = (int)(minutes * 60f / FrameTime);
var paidAt = new List<(float Seconds, int Pay, float Money)>();
float? secondVehicleAt = null;
var fuel = host.Get<Avenida.Platform.Ui.Slider>("Fuel/Level");
var stations = host.Game.Scenes.FindAll<Place>().Where(p => p.Kind == PlaceKind.FuelStation).ToList();
var refuels = 0;
var refuelling = false;
for (var f = 0; f < frames; f++)
{
    // Low on fuel between deliveries: to the nearest station by road, and stand in its bay until the tank is full.
    if (board.Running is null && !refuelling && fuel.Value < 0.2f && stations.Count > 0)
    {
        // A station with no route counts as float.MaxValue metres, so any that can be reached wins
        // over it.
        var station = stations.MinBy(s => navigator.RouteTo(s.Transform.Position)?.Metres ?? float.MaxValue)!;
        // The destination must outlast the arrival, as the car stays until the tank is full; the
        // refuelling branch clears it then.
        navigator.SetDestination(new Destination(station.Title, station.Transform.Position, station, ClearOnArrival: false));
        refuelling = true;
        refuels++;
    }

    if (refuelling)
    {
        if (fuel.Value >= fuel.MaxValue - 0.005f)
        {
            // The next delivery is picked a frame later, since this branch rules out the choice
            // below for the current one.
            refuelling = false;
            navigator.Clear();
        }
    }
    else if (board.Running is null)
    {
        // Take the delivery whose pick-up is nearest by road, as a player reading the map would.
        var best = -1;
        // The comparison is strict, so a pick-up with no route, also float.MaxValue, is never
        // taken, and a tie keeps the earlier offer.
        var bestMetres = float.MaxValue;
        for (var k = 0; k < board.Offered.Count; k++)
        {
            var metres = navigator.RouteTo(board.Offered[k].From.Transform.Position)?.Metres ?? float.MaxValue;
            if (metres < bestMetres)
            {
                bestMetres = metres;
                best = k;
            }
        }

        // Nothing offered, or nothing reachable, ends the drive early; the totals are still
        // printed.
        if (best < 0) break;
        board.Take(best);
    }

    pilot.Drive(car.Transform, rigid, navigator.Route, FrameTime);
    // Every 300 frames is every 5 s of driving; a distance of -1 in the line means there is no
    // route.
    if (trace && f % 300 == 0)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {host.Game.Time.GameTime,6:0} s at {car.Transform.Position.X:0},{car.Transform.Position.Z:0} {rigid.Velocity.Length() * 3.6f:0} km/h, {(board.Loaded ? "to drop" : "to pick-up")} {navigator.Route?.Metres ?? -1:0} m left, up {car.Transform.Up.Y:0.00} fwd {car.Transform.Forward.X:0.0},{car.Transform.Forward.Z:0.0} first {string.Join(" ", navigator.Route?.Points.Take(4).Select(p => $"{p.X:0},{p.Z:0}") ?? [])}"));
    }

    // Counted before the step, so a higher count afterwards shows that this very step finished a
    // delivery and LastPay is fresh.
    var delivered = board.Delivered;
    host.Step();
    if (board.Delivered > delivered && board.LastPay is { } pay)
    {
        var t = host.Game.Time.GameTime;
        paidAt.Add((t, pay.Total, DataGame.Result));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{t,7:0.0} s  delivered: {pay.Total,6} ({pay.Base} + {pay.OnTime} on time + {pay.Undamaged} undamaged)  money {DataGame.Result,8:0}  fuel {fuel.Value:0.00}"));
        // Only the first delivery that brings the money to 2,500 sets the time; later ones leave
        // it alone.
        if (secondVehicleAt is null && DataGame.Result >= 2500f) secondVehicleAt = t;
    }
}

var seconds = frames * FrameTime;
// $1,500 in 10 minutes gives 150 a minute and 9,000 an hour, and the showroom line then reads
// 618,500 / 150 / 60, about 68.7 h.
var perMinute = DataGame.Result / (seconds / 60f);
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{refuels} stops for fuel"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{paidAt.Count} deliveries in {seconds / 60f:0.0} min: ${DataGame.Result:0}, ${perMinute:0} a minute, ${perMinute * 60f:0} an hour"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"$2,500 (the second vehicle) after {(secondVehicleAt is { } s2 ? $"{s2:0} s" : "more than the run")}; the whole showroom ($618,500) in {618500f / perMinute / 60f:0.0} h at this rate"));
return 0;
