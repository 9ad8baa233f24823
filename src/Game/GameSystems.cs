using Avenida.Game.Traffic;
using Avenida.Platform.Core;

namespace Avenida.Game;

/// <summary>
/// The game's systems and where each runs, in one table; the host registers them when it builds
/// the game. At a point, the lower order runs first. The traffic drives at the physics step (its
/// speeds) and before the frame's updates (steering and throttle), and senses after them, once
/// every vehicle has moved, as each vehicle's own components would.
/// </summary>
public sealed class GameSystems : ISystemCatalog
{
    /// <summary>The traffic's drive: speeds at each physics step, then steering, throttle and brakes before the updates.</summary>
    public static SystemDeclaration Drive { get; } = SystemDeclaration.Of(
        TrafficDrive.Create,
        new SystemSlot(SystemPoint.FixedStep, 100),
        new SystemSlot(SystemPoint.BeforeUpdate, 100));

    /// <summary>The traffic's obstacle sensors, after the updates.</summary>
    public static SystemDeclaration Sensors { get; } = SystemDeclaration.Of(
        TrafficSensors.Create,
        new SystemSlot(SystemPoint.AfterUpdate, 100));

    /// <summary>
    /// The junctions' keeping of their traffic, after the updates and before the sensors: it reads
    /// where each vehicle is and what its sensors saw the frame before, and holds vehicles back
    /// for the next frame's drive.
    /// </summary>
    public static SystemDeclaration Junctions { get; } = SystemDeclaration.Of(
        JunctionTraffic.Create,
        new SystemSlot(SystemPoint.AfterUpdate, 90));

    /// <summary>Each vehicle's leader on its way and the holds that keep it back, after the sensors: it reads what they braked for this frame.</summary>
    public static SystemDeclaration Leaders { get; } = SystemDeclaration.Of(
        TrafficLeaders.Create,
        new SystemSlot(SystemPoint.AfterUpdate, 105));

    /// <summary>Traffic going round what stands in its lane, after the sensors: it reads what they braked for this frame.</summary>
    public static SystemDeclaration LaneChanges { get; } = SystemDeclaration.Of(
        Traffic.LaneChanges.Create,
        new SystemSlot(SystemPoint.AfterUpdate, 110));

    public IReadOnlyList<SystemDeclaration> Systems { get; } = [Drive, Sensors, Junctions, Leaders, LaneChanges];
}
