using System.Numerics;
using Avenida.Platform.Core;
using Avenida.Platform.Desktop.Rendering;
using Avenida.Platform.Rendering;

namespace Avenida.Bench;

/// <summary>One of the window benchmark's camera views over the TrafficDemo, as a frustum and an eye.</summary>
internal sealed record CullView(Frustum Frustum, Vector3 Eye, int Mask, float FocalPixels)
{
    private const float ViewHeight = 720f;
    private const float Aspect = 1280f / 720f;

    public static float[] MeshRadius { get; } = MeshShapes.BoundingRadii();

    /// <summary>The street flight at 45 % of its way: 4 m up, looking north and 8 degrees down.</summary>
    public static CullView Street(Game game)
    {
        var (_, junction, _) = Layout(game);
        return Make(game, new Vector3(junction.X, 4f, junction.Z - 90f + (180f * 0.45f)), 8f);
    }

    /// <summary>The high view in the middle of its swing: south of the middle, looking at it.</summary>
    public static CullView High(Game game)
    {
        var (centre, _, half) = Layout(game);
        var eye = centre + new Vector3(0f, 0.75f * half, -1.25f * half);
        var look = centre - eye;
        return Make(game, eye, float.RadiansToDegrees(MathF.Atan2(-look.Y, new Vector2(look.X, look.Z).Length())));
    }

    /// <summary>Builds <paramref name="list"/> from this view; <paramref name="listVersion"/> as the window passes it, 0 to have the list compared.</summary>
    public void Build(DrawList list, List<MeshRenderer> renderers, float[] meshRadius, int listVersion = 0) =>
        list.Build(renderers, Frustum, Eye, Mask, meshRadius, FocalPixels, listVersion);

    /// <summary>What differs between two lists' batches, glass and counts, or null when they drew the same.</summary>
    public static string? Difference(DrawList a, DrawList b)
    {
        if (a.Visible != b.Visible || a.Culled != b.Culled) return $"visible {a.Visible}/{b.Visible}, culled {a.Culled}/{b.Culled}";
        if (a.Batches.Count != b.Batches.Count) return $"batches {a.Batches.Count}/{b.Batches.Count}";
        for (var i = 0; i < a.Batches.Count; i++)
        {
            var (x, y) = (a.Batches[i], b.Batches[i]);
            if (x.Key != y.Key || x.Count != y.Count) return $"batch {i}: {x.Key} x {x.Count} / {y.Key} x {y.Count}";
            if (!x.Instances.AsSpan(0, x.Count).SequenceEqual(y.Instances.AsSpan(0, y.Count))) return $"batch {i}: other instances";
        }

        return a.Transparent.SequenceEqual(b.Transparent) ? null : "glass";
    }

    private static CullView Make(Game game, Vector3 eye, float pitch)
    {
        var camera = game.Scenes.FindFirst<Camera>() ?? throw new InvalidOperationException("The TrafficDemo has no camera.");
        var fieldOfView = Math.Clamp(camera.FieldOfView, 1f, 179f);
        var near = Math.Max(0.01f, camera.NearClip);
        var far = Math.Max(near * 2f, camera.FarClip);
        var projection = ViewMath.Projection(fieldOfView, Aspect, near, far, camera.MirrorHorizontally);
        var view = ViewMath.View(eye, Platform.Core.EulerAngles.ToQuaternion(new Vector3(pitch, 0f, 0f)));
        return new CullView(Frustum.FromViewProjection(view * projection), eye, camera.CullingMask, ViewMath.FocalPixels(ViewHeight, fieldOfView));
    }

    // The middle of the junction grid, the junction nearest it and how far the grid reaches, as the window benchmark reads them.
    private static (Vector3 Centre, Vector3 Junction, float Half) Layout(Game game)
    {
        var root = game.Scenes.Find("Junctions") ?? throw new InvalidOperationException("The TrafficDemo has no junctions.");
        var junctions = root.Transform.Children.Select(j => j.Position with { Y = 0f }).ToArray();
        var min = junctions.Aggregate(Vector3.Min);
        var max = junctions.Aggregate(Vector3.Max);
        var centre = (min + max) / 2f;
        return (centre, junctions.MinBy(j => Vector3.DistanceSquared(j, centre)), MathF.Max(max.X - min.X, max.Z - min.Z) / 2f);
    }
}
