namespace Avenida.Platform.Core;

/// <summary>
/// Work done for many objects at once (the traffic's sensor rays, path queries and wheel poses
/// for every vehicle), declared with the points it runs at (<see cref="SystemDeclaration"/>) and
/// registered with a game when it is built.
/// The loop calls <see cref="Run"/> on the main thread at each point the system was added at.
/// A system may spread its work over the physics' worker pool
/// (<see cref="Physics.PhysicsWorld.RaycastBatch(System.ReadOnlySpan{Physics.RayQuery}, System.Span{Physics.RaycastHit})"/>, <see cref="SimulationSystems.Spread"/>);
/// workers read snapshots the system took (poses, velocities), never a transform or a component,
/// and the system applies the results on the main thread in the order the objects' own
/// components would have, so a frame comes out the same on one thread and on many.
/// </summary>
public interface ISimulationSystem
{
    /// <summary>Runs the system's work for <paramref name="point"/> of the frame.</summary>
    void Run(SystemPoint point);
}
