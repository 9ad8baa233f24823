using System.Numerics;
using System.Runtime.CompilerServices;
using Avenida.Platform.Core;
using Avenida.Platform.Rendering;

namespace Avenida.Platform.Desktop.Rendering;

/// <summary>
/// One <see cref="LodGroup"/> as a camera sees it: tested against the view once a camera (the
/// first of its renderers asks, the rest read the answer) and how far it is from the eye.
/// </summary>
internal sealed class GroupState
{
    // Weak keys: a group's state goes with its vehicle, and a scene load leaves nothing behind.
    private static readonly ConditionalWeakTable<LodGroup, GroupState> States = [];

    private readonly LodGroup group;
    private readonly Transform transform;
    private int pass = -1;

    private GroupState(LodGroup group)
    {
        this.group = group;
        transform = group.Transform;
    }

    /// <summary>True when the group's sphere touches the view volume in the current pass.</summary>
    public bool InView { get; private set; }

    /// <summary>Metres from the eye to the group's position in the current pass.</summary>
    public float Distance { get; private set; }

    public static GroupState Of(LodGroup group) => States.GetValue(group, static g => new GroupState(g));

    /// <summary>Tests the group once for the camera pass <paramref name="pass"/>; later calls in the same pass do nothing.</summary>
    public void Test(int pass, in Frustum frustum, Vector3 eye)
    {
        if (this.pass == pass) return;
        this.pass = pass;
        var centre = transform.Position;
        var scale = Vector3.Abs(transform.LossyScale);
        Distance = Vector3.Distance(centre, eye);
        InView = frustum.Intersects(centre, group.Radius * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)));
    }
}
