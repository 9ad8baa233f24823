using System.Globalization;
using Avenida.Game.Routing;
using Avenida.Game.State;
using Avenida.Game.Vehicle;
using Avenida.Game.World;
using Avenida.Platform.Core;
using Avenida.Platform.Physics;
using Avenida.Platform.Ui;

namespace Avenida.Game.Jobs;

/// <summary>
/// The city's job board: deliveries from depot to depot. The board keeps <see cref="Offers"/>
/// deliveries on offer; taking one (<see cref="Take"/>, from the map) sets the way to its pick-up
/// depot; standing in the depot's bay for <see cref="StopSeconds"/> loads it and sets the way to
/// the drop; standing in that bay delivers it, pays it once into the money by its rule
/// (<see cref="DeliveryPay"/>) and puts a new delivery on the board. The base pay goes with the
/// length of the way along the lanes and the load the vehicle carries (<see cref="Loads"/>: the
/// vans and trucks carry more); the time allowed with the length at <see cref="ReferenceSpeed"/>.
/// </summary>
public sealed class DeliveryBoard : Component
{
    /// <summary>The depots: places with a bay (a trigger box under them) where loads are taken on and off.</summary>
    public List<Place?> Depots = [];

    /// <summary>Where the way to the pick-up and the drop is set.</summary>
    public Navigator? Route;

    /// <summary>Holds the vehicle the player drives.</summary>
    public SelectedVehicle? Vehicles;

    /// <summary>The load each vehicle carries, by showroom index: 1 for a car; more for the vans and trucks, which are paid that much more.</summary>
    public List<float> Loads = [];

    /// <summary>How many deliveries the board offers at once.</summary>
    public int Offers = 4;

    /// <summary>Base pay for each metre of the way, for a load of 1.</summary>
    public float PerMetre = 4f;

    /// <summary>The speed the time allowed is worked out at, in metres per second, before <see cref="Slack"/>.</summary>
    public float ReferenceSpeed = 6f;

    /// <summary>Seconds allowed beyond the way at <see cref="ReferenceSpeed"/>.</summary>
    public float Slack = 45f;

    /// <summary>The shortest and longest way a delivery runs, in metres along the lanes.</summary>
    public float MinMetres = 350f;

    public float MaxMetres = 1300f;

    /// <summary>Seconds the vehicle stands in a bay to take on or hand over a load.</summary>
    public float StopSeconds = 1f;

    /// <summary>The line about the delivery under way; hidden while none runs.</summary>
    public Label? Status;

    /// <summary>The line that says what the last delivery paid, for <see cref="NoticeSeconds"/>.</summary>
    public Label? Notice;

    public float NoticeSeconds = 5f;

    private readonly List<Delivery> offered = [];

    // Its own numbers, from the game's seed: the traffic's draws stay what they would be without the board.
    private GameRandom? random;
    private readonly Dictionary<Place, BoxCollider?> bays = [];
    private float standing;
    private float loadedAt;
    private int hitsAtLoading;
    private float noticeUntil = float.NegativeInfinity;
    private int shownSeconds = int.MinValue;

    /// <summary>The deliveries on offer.</summary>
    public IReadOnlyList<Delivery> Offered => offered;

    /// <summary>The delivery taken, or null.</summary>
    public Delivery? Running { get; private set; }

    /// <summary>True once the running delivery's load is on board.</summary>
    public bool Loaded { get; private set; }

    /// <summary>What the last delivery paid, or null before the first.</summary>
    public DeliveryPay? LastPay { get; private set; }

    /// <summary>How many deliveries have been paid in this scene.</summary>
    public int Delivered { get; private set; }

    /// <summary>Takes the delivery offered at <paramref name="offer"/> (from 0): the way to its pick-up is set, and any delivery under way is given up.</summary>
    public void Take(int offer)
    {
        if (offer < 0 || offer >= offered.Count) return;
        var delivery = offered[offer];
        if (Running is { } running && running != delivery) GiveUp();
        Running = delivery;
        Loaded = false;
        standing = 0f;
        shownSeconds = int.MinValue;
        Route?.SetDestination(new Destination($"Pick up at {delivery.From.Title}", delivery.From.Transform.Position, this, ClearOnArrival: false));
    }

    /// <summary>Gives up the delivery under way: one not yet loaded goes back on the board, a load on board is lost and a new delivery is offered in its place.</summary>
    public void GiveUp()
    {
        if (Running is not { } running) return;
        if (Loaded)
        {
            offered.Remove(running);
            Refill();
        }

        Running = null;
        Loaded = false;
        Route?.Clear(this);
    }

    /// <summary>The seconds left to deliver the load on board on time (negative once late), or null with no load on board.</summary>
    public float? SecondsLeft => Running is { } r && Loaded ? r.TimeLimit - (Game.Time.GameTime - loadedAt) : null;

    protected override void Start()
    {
        foreach (var depot in Depots)
        {
            if (depot is not null) bays[depot] = depot.GetComponentsInChildren<BoxCollider>().FirstOrDefault(b => b.IsTrigger);
        }

        Refill();
        Show();
    }

    protected override void Update()
    {
        if (Running is { } running && Vehicles?.Shown is { IsAlive: true } vehicle)
        {
            var bay = Loaded ? running.To : running.From;
            standing = bays.GetValueOrDefault(bay) is { } zone && Bay.Standing(zone, vehicle) ? standing + Game.Time.DeltaTime : 0f;
            if (standing >= StopSeconds)
            {
                standing = 0f;
                if (Loaded) Deliver(running, vehicle);
                else Load(running, vehicle);
            }
        }

        Show();
    }

    private void Load(Delivery delivery, SceneObject vehicle)
    {
        Loaded = true;
        loadedAt = Game.Time.GameTime;
        hitsAtLoading = Hits(vehicle);
        shownSeconds = int.MinValue;
        Route?.SetDestination(new Destination($"Deliver to {delivery.To.Title}", delivery.To.Transform.Position, this, ClearOnArrival: false));
    }

    private void Deliver(Delivery delivery, SceneObject vehicle)
    {
        var pay = DeliveryPay.For(delivery, Game.Time.GameTime - loadedAt, Hits(vehicle) > hitsAtLoading);
        DataGame.Result += pay.Total;
        LastPay = pay;
        Delivered++;
        offered.Remove(delivery);
        Running = null;
        Loaded = false;
        Route?.Clear(this);
        Refill();
        noticeUntil = Game.Time.GameTime + NoticeSeconds;
        if (Notice is not null)
        {
            var bonuses = (pay.OnTime > 0 ? $", on time +{Money(pay.OnTime)}" : ", late") + (pay.Undamaged > 0 ? $", undamaged +{Money(pay.Undamaged)}" : ", damaged");
            Notice.Text = $"Delivered: {Money(pay.Total)} ({Money(pay.Base)}{bonuses})";
        }
    }

    /// <summary>Damaging hits the vehicle has taken in this scene, as its condition counts them; a vehicle that keeps no condition takes none.</summary>
    private static int Hits(SceneObject vehicle) => vehicle.GetComponent<VehicleCondition>()?.Hits ?? 0;

    /// <summary>Fills the board up to <see cref="Offers"/>: the first from the depot nearest the player, so there is always one close by.</summary>
    private void Refill()
    {
        var depots = Depots.Where(d => d is not null).Select(d => d!).ToList();
        if (depots.Count < 2 || Route?.Graph is not { } graph) return;
        var near = Route.Vehicle is { } body ? depots.MinBy(d => System.Numerics.Vector3.Distance(d.Transform.Position, body.Position)) : null;
        for (var tries = 0; offered.Count < Math.Max(1, Offers) && tries < 50; tries++)
        {
            var from = tries == 0 && near is not null && offered.All(o => o.From != near) ? near : depots[Random.Range(0, depots.Count)];
            var to = depots[Random.Range(0, depots.Count)];
            if (from == to || offered.Any(o => o.From == from && o.To == to)) continue;
            var entry = graph.Entry(from.Transform.Position, from.Transform.Forward);
            if (entry < 0 || graph.Route(entry, to.Transform.Position) is not { } way) continue;
            if (way.Metres < MinMetres || way.Metres > MaxMetres) continue;
            var load = LoadOf();
            offered.Add(new Delivery(from, to, Cargo(load), way.Metres, DeliveryPay.BaseFor(way.Metres, load, PerMetre), (way.Metres / Math.Max(1f, ReferenceSpeed)) + Slack));
        }
    }

    private GameRandom Random => random ??= new GameRandom(unchecked(Game.Random.Seed * 7919) ^ 0x2f6b);

    private float LoadOf()
    {
        var index = DataGame.SelectionIndexCar;
        return index >= 0 && index < Loads.Count && Loads[index] > 0f ? Loads[index] : 1f;
    }

    private static string Cargo(float load) => load >= 2f ? "pallets" : load > 1f ? "crates" : "parcels";

    private void Show()
    {
        Notice?.SceneObject.SetActive(Game.Time.GameTime < noticeUntil);
        if (Status is null) return;
        Status.SceneObject.SetActive(Running is not null);
        if (Running is not { } running) return;
        var left = SecondsLeft;
        var seconds = left is { } l ? (int)MathF.Ceiling(l) : int.MaxValue;
        if (seconds == shownSeconds) return;
        shownSeconds = seconds;
        var bonus = Money(DeliveryPay.For(running, 0f, damaged: false).Total);
        Status.Text = left switch
        {
            null => $"{Cap(running.Load)} for {running.To.Title}: up to {bonus}",
            >= 0f => $"{Cap(running.Load)}: on time for {bonus}, {Clock(seconds)} left",
            _ => $"Late by {Clock(-seconds)}: the pay shrinks",
        };
    }

    /// <summary>Minutes and seconds, as "1:05".</summary>
    public static string Clock(int seconds) => $"{seconds / 60}:{seconds % 60:00}";

    private static string Cap(string text) => text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];

    private static string Money(int amount) => amount.ToString("C0", CultureInfo.CurrentCulture);
}
