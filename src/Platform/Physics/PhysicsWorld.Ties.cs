using Jitter2.Collision.Shapes;

namespace Avenida.Platform.Physics;

// A ray that meets two colliders at exactly the same distance (a light's stop volume and its
// clearance volume share their front face; road pieces overlap at one height) gets the older
// collider. Jitter keeps whichever it met first in its tree, and the tree's order changes with the
// threads that rebuilt it: one run's sensors then saw the stop volume and another's the clearance.
public sealed partial class PhysicsWorld
{
    /// <summary>Whether <paramref name="a"/>'s collider was made before <paramref name="b"/>'s: the older wins a tie.</summary>
    internal static bool Older(RigidBodyShape a, RigidBodyShape b) =>
        ((IColliderShape)a).Runtime.Id < ((IColliderShape)b).Runtime.Id;
}
