using Avenida.Platform.Core;
using Avenida.Platform.Physics;

namespace Avenida.Game.Traffic;

using Game = Avenida.Platform.Core.Game;

/// <summary>
/// The obstacle sensors of every traffic vehicle of a game, after the frame's updates: each
/// vehicle aims its five rays, all the rays are cast in one batch over the physics' workers, then
/// each vehicle judges its own hits and brakes, as each would on its own. Aiming reads only the
/// vehicle's own pose and body, and judging writes only the vehicle's own state (reading the
/// components of what was hit), so with the physics multi-threaded the workers share the vehicles
/// for both; the traffic comes out the same on any number of threads. The rays and hits are flat
/// arrays that grow with the traffic and are kept, so a frame allocates nothing.
/// </summary>
public sealed class TrafficSensors : ISimulationSystem
{
    /// <summary>Vehicles a worker aims or judges at a time; a vehicle's share is about a third of a microsecond.</summary>
    private const int VehiclesPerBatch = 32;

    private readonly Game game;
    private readonly List<AICarController> vehicles = [];
    private readonly List<AICarController> sensing = [];
    private readonly SpreadWork aimRange;
    private readonly SpreadWork judgeRange;
    private RayQuery[] rays = [];
    private RaycastHit[] hits = [];

    private TrafficSensors(Game game)
    {
        this.game = game;
        aimRange = AimRange;
        judgeRange = JudgeRange;
    }

    /// <summary>Casts all the rays together (true) or each vehicle's on its own, one by one; the traffic comes out the same.</summary>
    public bool Batched { get; set; } = true;

    /// <summary>The game's sensor system; a game built without the game's catalog (a test's code scenes) registers it as declared when the first vehicle asks.</summary>
    public static TrafficSensors Of(Game game) =>
        game.Systems.Find<TrafficSensors>() ?? (TrafficSensors)game.Systems.Register(GameSystems.Sensors);

    internal static TrafficSensors Create(Game game) => new(game);

    public void Join(AICarController vehicle)
    {
        if (!vehicles.Contains(vehicle)) vehicles.Add(vehicle);
    }

    public void Leave(AICarController vehicle) => vehicles.Remove(vehicle);

    public void Run(SystemPoint point)
    {
        sensing.Clear();
        foreach (var v in vehicles)
        {
            if (!v.Drives) continue;
            sensing.Add(v);
            // Its parents are brought up to date here, so that on the workers they are only read.
            _ = v.Transform.Parent?.Position;
        }

        if (!Batched)
        {
            foreach (var v in sensing) v.UpdateSensors();
            return;
        }

        const int Per = AICarController.RayCount;
        var count = sensing.Count * Per;
        if (rays.Length < count)
        {
            rays = new RayQuery[Math.Max(count, rays.Length * 2)];
            hits = new RaycastHit[rays.Length];
        }

        game.Systems.Spread(sensing.Count, aimRange, VehiclesPerBatch);
        game.Physics.RaycastBatch(rays, hits, count);
        game.Systems.Spread(sensing.Count, judgeRange, VehiclesPerBatch);

        // Let go of the colliders, so a removed one is not kept alive by the buffer.
        hits.AsSpan(0, count).Clear();
    }

    private void AimRange(int start, int end)
    {
        const int Per = AICarController.RayCount;
        for (var i = start; i < end; i++) sensing[i].AimSensors(rays.AsSpan(i * Per, Per));
    }

    private void JudgeRange(int start, int end)
    {
        const int Per = AICarController.RayCount;
        for (var i = start; i < end; i++) sensing[i].JudgeSensors(rays.AsSpan(i * Per, Per), hits.AsSpan(i * Per, Per));
    }
}
