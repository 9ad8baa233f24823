using System.Buffers;
using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Avenida.Platform.Physics;

/// <summary>
/// The nearest hit of one ray, found by walking Jitter's tree with the game's rules inlined. Jitter's
/// own cast calls a filter delegate at each leaf, divides three times for every box it tests and
/// keeps its path on a stack it fetches per thread; at a thousand vehicles the sensors' rays pass
/// some fifty nodes each, and the walk was most of their cost. This one tests the boxes with the
/// ray's inverse direction, four lanes at a time, on a stack of its own frame. It visits every node
/// Jitter's would (and, by a hair of slack against rounding, a few more) and tests each shape with
/// the same call, so it finds the same nearest hit; two shapes met at exactly the same distance give
/// the older collider, whatever the tree's order.
/// </summary>
internal static class RayWalk
{
    /// <summary>A direction component smaller than this counts as none, as in Jitter's box test.</summary>
    private const float Parallel = 1e-12f;

    /// <summary>Deep enough for any tree Jitter keeps balanced; a deeper one borrows a pooled stack.</summary>
    private const int StackOnFrame = 128;

    /// <summary>
    /// The nearest shape the <paramref name="rules"/> accept along the ray, nearer than
    /// <paramref name="maxLambda"/> (<paramref name="direction"/> a unit vector, so lambda is metres),
    /// with the normal there; false, a null shape and <paramref name="maxLambda"/> when none is.
    /// </summary>
    public static bool Nearest(DynamicTree tree, in JVector origin, in JVector direction, float maxLambda, in RayRules rules,
        out RigidBodyShape? shape, out JVector normal, out float lambda)
    {
        shape = null;
        normal = JVector.Zero;
        lambda = maxLambda;
        var root = tree.Root;
        if (root == DynamicTree.NullNode) return false;
        var nodes = tree.Nodes;
        var depth = nodes[root].Height + 2;
        int[]? rented = null;
        Span<int> stack = depth <= StackOnFrame ? stackalloc int[StackOnFrame] : (rented = ArrayPool<int>.Shared.Rent(depth));

        var o = Vector128.Create(origin.X, origin.Y, origin.Z, 0f);
        var inverse = InverseOf(direction);
        var top = 0;
        stack[top++] = root;
        while (top > 0)
        {
            ref readonly var node = ref nodes[stack[--top]];
            if (node.Proxy is { } proxy)
            {
                if (proxy is RigidBodyShape candidate) Consider(candidate, origin, direction, rules, ref shape, ref normal, ref lambda);
                continue;
            }

            var left = Enters(nodes[node.Left].ExpandedBox, o, inverse, lambda, out var enterLeft);
            var right = Enters(nodes[node.Right].ExpandedBox, o, inverse, lambda, out var enterRight);
            // The nearer box goes on top, so its shapes cut the walk short sooner.
            if (left && right)
            {
                var (near, far) = enterLeft < enterRight ? (node.Left, node.Right) : (node.Right, node.Left);
                stack[top++] = far;
                stack[top++] = near;
            }
            else if (left)
            {
                stack[top++] = node.Left;
            }
            else if (right)
            {
                stack[top++] = node.Right;
            }
        }

        if (rented is not null) ArrayPool<int>.Shared.Return(rented);
        return shape is not null;
    }

    /// <summary>
    /// Tests a shape the walk reached: when the rules accept it and the ray meets it nearer than
    /// <paramref name="lambda"/>, or exactly as near and its collider is the older, it becomes the hit.
    /// </summary>
    public static void Consider(RigidBodyShape candidate, in JVector origin, in JVector direction, in RayRules rules,
        ref RigidBodyShape? shape, ref JVector normal, ref float lambda)
    {
        if (!rules.Accepts(candidate)) return;
        if (!candidate.RayCast(origin, direction, out var n, out var l) || !rules.Keeps(l, n)) return;
        if (l < lambda || (l == lambda && shape is not null && PhysicsWorld.Older(candidate, shape)))
        {
            shape = candidate;
            normal = n;
            lambda = l;
        }
    }

    /// <summary>Whether the ray meets the box no further than <paramref name="reach"/>, and how far along it enters (0 from inside).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool Enters(in TreeBox box, Vector128<float> origin, Vector128<float> inverse, float reach, out float enter)
    {
        var a = (box.VectorMin - origin) * inverse;
        var b = (box.VectorMax - origin) * inverse;
        // The fourth lane is padding: it must neither move the entry nor the exit.
        var xyz = Vector128.Create(-1, -1, -1, 0).AsSingle();
        var near = Vector128.ConditionalSelect(xyz, Vector128.Min(a, b), Vector128.Create(float.NegativeInfinity));
        var far = Vector128.ConditionalSelect(xyz, Vector128.Max(a, b), Vector128.Create(float.PositiveInfinity));
        enter = MathF.Max(MathF.Max(near.GetElement(0), near.GetElement(1)), MathF.Max(near.GetElement(2), 0f));
        var exit = MathF.Min(MathF.Min(far.GetElement(0), far.GetElement(1)), far.GetElement(2));
        // A static shape's box is its bounds exactly, so a hit on its face is the box's entry, and
        // the two are reckoned differently: a hair of slack keeps every ray that hits the shape.
        return enter <= Slack(exit) && enter <= Slack(reach);
    }

    /// <summary>A distance and a little more: a tenth of a millimetre and a hundred-thousandth of itself.</summary>
    public static float Slack(float distance) => distance + 1e-4f + (MathF.Abs(distance) * 1e-5f);

    /// <summary>The ray's inverse direction for <see cref="Enters"/>, with a fourth lane of none.</summary>
    public static Vector128<float> InverseOf(in JVector direction) =>
        Vector128.Create(Inverse(direction.X), Inverse(direction.Y), Inverse(direction.Z), 0f);

    /// <summary>
    /// One over a direction component; a component of (nearly) none gives a huge factor instead, so
    /// a box the ray runs beside is met only when the origin lies within its slab.
    /// </summary>
    private static float Inverse(float d) => MathF.Abs(d) < Parallel ? (d < 0f ? -1e30f : 1e30f) : 1f / d;
}
