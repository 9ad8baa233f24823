using Avenida.Platform.Core;

namespace Avenida.Platform.Physics;

// Static colliders follow their transforms when the game moves them, which a city's thousands of
// kerbs, walls and road pieces almost never do. Rather than look at every one of them each step
// (6,800 in the TrafficDemo, a third of a millisecond), the world keeps the few roots they hang
// under with each root's count of moves below it, and looks at the colliders only once one of
// those counts has moved on.
public sealed partial class PhysicsWorld
{
    private readonly List<Transform> staticRoots = [];
    private readonly List<int> staticRootVersions = [];
    private readonly HashSet<Transform> rootsSeen = [];
    private bool staticRootsStale = true;

    /// <summary>False only while no transform under the roots of the static colliders moved, nor any of them was attached elsewhere, since the last look.</summary>
    private bool StaticsMayHaveMoved()
    {
        if (staticRootsStale) return true;
        for (var i = 0; i < staticRoots.Count; i++)
        {
            var root = staticRoots[i];
            if (root.HierarchyVersion != staticRootVersions[i] || root.Parent is not null) return true;
        }

        return false;
    }

    /// <summary>After every static collider was brought to its transform: the roots they hang under, as they stand now.</summary>
    private void NoteStaticRoots()
    {
        staticRoots.Clear();
        staticRootVersions.Clear();
        foreach (var r in statics)
        {
            var root = r.Transform.Root;
            if (!rootsSeen.Add(root)) continue;
            staticRoots.Add(root);
            staticRootVersions.Add(root.HierarchyVersion);
        }

        rootsSeen.Clear();
        staticRootsStale = false;
    }
}
