/*
 * Checks the transform tree and its angle conventions: axes, Euler order, world and local space,
 * reparenting, version counters and the active switch. Most tests start an empty headless scene,
 * create a few objects and compare poses through Near, while the two on Euler angles work on
 * quaternions alone. Expected positions are worked out from the convention that a positive quarter
 * turn about Y takes +Z to +X and +X to -Z.
 */
using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Testing;

namespace Avenida.Platform.Tests.Core;

public sealed class TransformTests
{
    /// <summary>
    /// Compares by distance, since rotations through floats don't land on exact values. The
    /// tolerance is in the units of the vectors, so angles in degrees need a wider one than unit
    /// axes.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void A_positive_turn_about_y_takes_forward_to_the_right()
    {
        using var host = HeadlessHost.Start(new CodeScene("S", 0, _ => { }));
        var t = host.Game.CreateObject("car").Transform;
        t.EulerAngles = new Vector3(0f, 90f, 0f);
        Near(Vector3.UnitX, t.Forward);
        Near(-Vector3.UnitZ, t.Right);
        Near(Vector3.UnitY, t.Up);
        // Translate moves along the object's own axes: two units of local forward come out as two
        // units of world X after the turn.
        t.Translate(new Vector3(0f, 0f, 2f));
        Near(new Vector3(2f, 0f, 0f), t.Position);
    }

    /// <summary>
    /// A rotation can be written as two sets of angles, (x, y, z) and (180 - x, y + 180, z + 180).
    /// Each x here is within 90 degrees of level, counting 350 as -10, so the set that was put in
    /// is the one expected back. A new case with x at 120 would not fit this test.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(350f, 10f, 5f)]
    [InlineData(80f, 200f, 300f)]
    [InlineData(0f, 270f, 15f)]
    public void Euler_angles_read_back_as_they_were_set_in_0_to_360(float x, float y, float z)
    {
        var q = EulerAngles.ToQuaternion(new Vector3(x, y, z));
        var back = EulerAngles.FromQuaternion(q);
        Near(new Vector3(x, y, z), back, 1e-2f);
        // Z is applied first, then X, then Y.
        var composed = Quaternion.CreateFromAxisAngle(Vector3.UnitY, y * MathF.PI / 180f)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitX, x * MathF.PI / 180f)
            * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, z * MathF.PI / 180f);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped. The bound lets the two differ by about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(q, composed)) > 0.9999f);
    }

    [Fact]
    public void Straight_up_or_down_euler_angles_give_the_same_rotation_back()
    {
        // With x at 90 the Y and Z turns share one axis and only their difference counts: (90, 30,
        // 20) is the same rotation as (90, 10, 0). The angles themselves may therefore change on
        // the way back, and only the rotations are compared.
        var q = EulerAngles.ToQuaternion(new Vector3(90f, 30f, 20f));
        var again = EulerAngles.ToQuaternion(EulerAngles.FromQuaternion(q));
        Assert.True(MathF.Abs(Quaternion.Dot(q, again)) > 0.9999f);
    }

    [Fact]
    public void Children_follow_their_parent_and_points_go_both_ways()
    {
        using var host = HeadlessHost.Start(new CodeScene("S", 0, _ => { }));
        var car = host.Game.CreateObject("car").Transform;
        var wheel = host.Game.CreateObject("wheel", car).Transform;
        wheel.LocalPosition = new Vector3(0.8f, 0f, 1.4f);
        car.Position = new Vector3(10f, 1f, 5f);
        car.EulerAngles = new Vector3(0f, 90f, 0f);
        car.LocalScale = new Vector3(2f, 2f, 2f);

        // The offset (0.8, 0, 1.4) is scaled by 2 to (1.6, 0, 2.8), turned to (2.8, 0, -1.6) and
        // then added to the car's position. Another order of scale, turn and move would give
        // another point.
        Near(new Vector3(10f + 2.8f, 1f, 5f - 1.6f), wheel.Position);
        Near(new Vector3(0.8f, 0f, 1.4f), car.InverseTransformPoint(wheel.Position));
        Near(wheel.Position, car.TransformPoint(wheel.LocalPosition));
        Near(Vector3.UnitX, wheel.Forward);

        // Setting a world position works back through the parent's pose, so a wheel placed at the
        // car's origin gets a local position of zero.
        wheel.Position = new Vector3(10f, 1f, 5f);
        Near(Vector3.Zero, wheel.LocalPosition);
    }

    [Fact]
    public void Reparenting_keeps_the_world_pose_and_refuses_a_loop()
    {
        using var host = HeadlessHost.Start(new CodeScene("S", 0, _ => { }));
        var a = host.Game.CreateObject("a").Transform;
        var b = host.Game.CreateObject("b").Transform;
        a.Position = new Vector3(1f, 2f, 3f);
        a.EulerAngles = new Vector3(0f, 45f, 0f);
        b.Position = new Vector3(-4f, 0f, 7f);
        // The new parent is moved and turned, so keeping b where it was in the world means its
        // local position has to change.
        b.SetParent(a);
        Near(new Vector3(-4f, 0f, 7f), b.Position);
        Assert.Same(a, b.Parent);
        // b already hangs under a, so the opposite link would close a circle in which neither has
        // a root.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void A_roots_hierarchy_version_counts_every_move_below_it_and_every_object_that_joins_or_leaves()
    {
        using var host = HeadlessHost.Start(new CodeScene("S", 0, _ => { }));
        var city = host.Game.CreateObject("city").Transform;
        var block = host.Game.CreateObject("block", city).Transform;
        var lamp = host.Game.CreateObject("lamp", block).Transform;
        var van = host.Game.CreateObject("van").Transform;
        Assert.Same(city, lamp.Root);
        Assert.Same(van, van.Root);

        // Each row names a change and the roots whose count it must move; changing parents touches
        // both the root that is left and the one that is joined. The rows run in order on the same
        // objects, and the last one must bring the lamp back under the block for the check after
        // the loop.
        var changes = new (string What, Action Change, Transform[] Roots)[]
        {
            ("a leaf moves", () => lamp.LocalPosition = Vector3.One, [city]),
            ("a middle turns", () => block.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f), [city]),
            ("a middle grows", () => block.LocalScale = new Vector3(2f), [city]),
            ("the root moves", () => city.Position = Vector3.UnitX, [city]),
            ("a leaf goes to another root", () => lamp.SetParent(van), [city, van]),
            ("a leaf comes back", () => lamp.SetParent(block), [city, van]),
        };

        foreach (var (what, change, roots) in changes)
        {
            var before = roots.Select(r => r.HierarchyVersion).ToArray();
            // A reader looks at the lamp's pose and keeps its version, as the renderer does.
            _ = lamp.Position;
            var lampBefore = lamp.Version;
            change();
            // Versions are only tested for being different, and the row's name is the failure
            // message. The lamp's own version must also change when just an ancestor moved, since
            // its world pose depends on it.
            Assert.True(roots.Select(r => r.HierarchyVersion).Zip(before).All(p => p.First != p.Second), what);
            Assert.True(lamp.Version != lampBefore, what);
        }

        // Nothing under the van moved: its count stands.
        var vanVersion = van.HierarchyVersion;
        lamp.LocalPosition = Vector3.Zero;
        Assert.Equal(vanVersion, van.HierarchyVersion);
    }

    [Fact]
    public void Switching_a_parent_off_hides_its_children_until_it_is_on_again()
    {
        using var host = HeadlessHost.Start(new CodeScene("S", 0, _ => { }));
        var panel = host.Game.CreateObject("panel");
        var text = host.Game.CreateObject("text", panel.Transform);
        var hiddenText = host.Game.CreateObject("hidden", panel.Transform);
        // ActiveSelf is an object's own switch, while ActiveInHierarchy also needs its parents to
        // be on. This one is off by its own switch, so turning the panel back on must not show it.
        hiddenText.SetActive(false);
        panel.SetActive(false);
        Assert.False(text.ActiveInHierarchy);
        Assert.True(text.ActiveSelf);
        panel.SetActive(true);
        Assert.True(text.ActiveInHierarchy);
        Assert.False(hiddenText.ActiveInHierarchy);
    }
}
