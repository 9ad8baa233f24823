using System.Numerics;

namespace Avenida.Tools.CityGen;

/// <summary>
/// The ring road's corners as quarter circles of <see cref="CityPlan.RingRadius"/>, so that the
/// ring can be driven flat out but for a lift at each corner. The block inside a corner is a park
/// whose kerb follows the curve; outside it a sidewalk along the curve and a lawn fill the old
/// square corner up to the verge. Curved kerbs and lots are made of boxes: a band of sidewalk
/// slabs, one a step of the curve, then a band of grass at the sidewalk's height, and the lawn a
/// fan of overlapping rectangles from the curve's centre to points on its arc (outside the curve,
/// from the corner of the square to points on it), whose jagged edge lies over the grass band. The corners are all built the same way in
/// corner coordinates (<see cref="RingCorner"/>).
/// </summary>
internal static class RingCorners
{
    /// <summary>Steps of the curve for its kerbs, sidewalks and markings: 7.5 degrees, some 8 m of road each.</summary>
    private const int Steps = 12;

    /// <summary>Rectangles that make up a curved lawn.</summary>
    private const int LotPieces = 16;

    /// <summary>How wide the grass band under the lawn's jagged edge is, so that no gap between the lawn's rectangles opens onto the road below.</summary>
    private const float Underlap = 3.5f;

    private const float Walk = CityPlan.SidewalkWidth;
    private const float Kerb = CityPlan.KerbHeight;
    private const float Lot = CityPlan.KerbHeight + CityPlan.LotStep;
    private const float PaintHeight = 0.03f;

    /// <summary>The corner block's kerb round the curve, from its centre.</summary>
    public static float InnerKerb(CityPlan plan) => plan.RingRadius - CityPlan.HalfRoad;

    /// <summary>The verge's kerb round the curve, from its centre.</summary>
    public static float OuterKerb(CityPlan plan) => plan.RingRadius + CityPlan.HalfRoad;

    /// <summary>How far the corner block reaches past the curve's centre, towards the city: the rest of it lies round the curve.</summary>
    private static float Inside(CityPlan plan) => plan.BlockSize + CityPlan.HalfRoad - plan.RingRadius;

    /// <summary>
    /// The park in a corner block, as children of its block object at <paramref name="centre"/>:
    /// straight sidewalks on the sides that face the city and where the curve has not yet begun,
    /// the curved sidewalk, their kerb faces, the lot, and the fixtures that stand on it.
    /// </summary>
    public static void Block(CityPlan plan, RingCorner corner, SceneNode block, Vector2 centre, IEnumerable<Fixture> fixtures)
    {
        var a = InnerKerb(plan);
        var e = Inside(plan);
        var b = a - Walk;
        // Sidewalks: along the two sides that face the city, whole; along the ring, up to where the curve begins.
        Rect(block, "Sidewalk In X", corner, centre, new(-e, -e), new(-e + Walk, a), Kerb, "Sidewalk");
        Rect(block, "Sidewalk In Z", corner, centre, new(-e + Walk, -e), new(a, -e + Walk), Kerb, "Sidewalk");
        Rect(block, "Sidewalk Ring X", corner, centre, new(a - Walk, -e + Walk), new(a, 0f), Kerb, "Sidewalk");
        Rect(block, "Sidewalk Ring Z", corner, centre, new(-e + Walk, a - Walk), new(0f, a), Kerb, "Sidewalk");
        Band(block, "Sidewalk Curve", corner, centre, b, a, Kerb, "Sidewalk");
        Band(block, "Grass Curve", corner, centre, b - Underlap, b, Kerb, "Grass");

        block.Add(KerbFace("Kerb In X", corner, centre, new(-e, (a - e) / 2f), new(-1f, 0f), a + e));
        block.Add(KerbFace("Kerb In Z", corner, centre, new((a - e) / 2f, -e), new(0f, -1f), a + e));
        block.Add(KerbFace("Kerb Ring X", corner, centre, new(a, -e / 2f), new(1f, 0f), e));
        block.Add(KerbFace("Kerb Ring Z", corner, centre, new(-e / 2f, a), new(0f, 1f), e));
        for (var k = 0; k < Steps; k++)
        {
            var mid = Degrees(k + 0.5f);
            var radial = corner.Radial(mid);
            block.Add(KerbFaces.Along($"Kerb Curve {k + 1}", corner.Centre + (radial * a) - centre, radial, Tangent(a)));
        }

        var pieces = LotRects(plan);
        for (var k = 0; k < pieces.Count; k++) Rect(block, $"Lot {k + 1}", corner, centre, pieces[k].Min, pieces[k].Max, Lot, "Grass");

        // The sidewalks' lights and trees where the corner still has its sidewalks, and the park's trees where the lot is. The curve's
        // own lights stand on its outer side (see Verge): a driver cutting the corner fast finds nothing at its apex but a kerb.
        var lights = 0;
        var trees = 0;
        foreach (var f in fixtures)
        {
            var s = corner.Local(centre + f.Position);
            var onLot = f.Height > Kerb + 0.01f;
            if (onLot ? !pieces.Any(r => Within(s, r.Min + new Vector2(1.5f), r.Max - new Vector2(1.5f))) : !OnSidewalk(plan, s)) continue;
            block.Add(FixtureNode(f, f.Template == StreetFurniture.Light ? $"Light {++lights}" : $"Tree {++trees}"));
        }

    }

    /// <summary>Outside the curve, the old square corner up to the verge's sidewalks: a curved sidewalk along the kerb and a lawn behind it.</summary>
    public static SceneNode Verge(CityPlan plan, RingCorner corner)
    {
        var g = OuterKerb(plan);
        var q = g + Walk;
        var node = new SceneNode($"Corner {corner.Junction}");
        Band(node, "Sidewalk Curve", corner, Vector2.Zero, g, q, Kerb, "Sidewalk");
        Band(node, "Grass Curve", corner, Vector2.Zero, q, q + Underlap, Kerb, "Grass");
        for (var k = 0; k < Steps; k++)
        {
            var radial = corner.Radial(Degrees(k + 0.5f));
            node.Add(KerbFaces.Along($"Kerb Curve {k + 1}", corner.Centre + (radial * g), -radial, Tangent(g)));
        }

        var lights = 0;
        foreach (var degrees in new[] { 22.5f, 67.5f })
        {
            var radial = corner.Radial(degrees);
            var at = corner.Centre + (radial * (g + 0.6f));
            node.Add(FixtureNode(new Fixture(StreetFurniture.Light, at, Kerb, Yaw(-radial), 1f), $"Light {++lights}"));
        }

        // Rectangles from the square's corner to points on the sidewalk's back edge; near the ends of the curve there is no room for any.
        var from = MathF.Acos(g / q) * 180f / MathF.PI;
        var to = 90f - from;
        for (var k = 0; k < LotPieces; k++)
        {
            var degrees = from + ((to - from) * k / (LotPieces - 1));
            var r = degrees * MathF.PI / 180f;
            Rect(node, $"Grass {k + 1}", corner, Vector2.Zero, new(q * MathF.Cos(r), q * MathF.Sin(r)), new(g, g), Lot, "Grass");
        }

        return node;
    }

    /// <summary>The ring road's markings round the curve: the centre line, and a dash between the lanes of each half at every step.</summary>
    public static SceneNode Markings(CityPlan plan, RingCorner corner)
    {
        var node = new SceneNode($"Curve {corner.Junction}");
        var r = plan.RingRadius;
        for (var k = 0; k < Steps; k++)
        {
            var radial = corner.Radial(Degrees(k + 0.5f));
            var yaw = Yaw(new Vector2(-radial.Y, radial.X));
            node.Add(Paint($"Centre {k + 1}", corner.Centre + (radial * r), yaw, 0.45f, Tangent(r), "CentreLine"));
            node.Add(Paint($"Dash In {k + 1}", corner.Centre + (radial * (r - CityPlan.LaneWidth)), yaw, 0.15f, Assets.DashLength, "Paint"));
            node.Add(Paint($"Dash Out {k + 1}", corner.Centre + (radial * (r + CityPlan.LaneWidth)), yaw, 0.15f, Assets.DashLength, "Paint"));
        }

        return node;
    }

    /// <summary>Whether a world point lies on the ring road's curve or inside the corner block's curved kerb, at a corner: where the straight ring no longer runs.</summary>
    public static bool IsCut(CityPlan plan, Vector2 world) =>
        plan.Corners.Any(c => c.Local(world) is { X: > 0f, Y: > 0f } s && s.Length() < OuterKerb(plan) + Walk);

    /// <summary>The lot's rectangles, in corner coordinates: two beside the curve and a fan of them from its centre to its arc.</summary>
    private static List<(Vector2 Min, Vector2 Max)> LotRects(CityPlan plan)
    {
        var e = Inside(plan);
        var b = InnerKerb(plan) - Walk;
        var rects = new List<(Vector2, Vector2)> { (new(-e + Walk, -e + Walk), new(0f, b)), (new(0f, -e + Walk), new(b, 0f)) };
        for (var k = 0; k < LotPieces; k++)
        {
            var r = (k + 0.5f) * MathF.PI / 2f / LotPieces;
            rects.Add((Vector2.Zero, new Vector2(b * MathF.Cos(r), b * MathF.Sin(r))));
        }

        return rects;
    }

    /// <summary>A point on the corner block's sidewalks, clear of their edges.</summary>
    private static bool OnSidewalk(CityPlan plan, Vector2 s)
    {
        var a = InnerKerb(plan);
        var e = Inside(plan);
        if (s.X > 0f && s.Y > 0f) return s.Length() is var d && d > a - Walk + 0.3f && d < a - 0.3f;
        return s.X > -e && s.Y > -e && s.X < a - 0.3f && s.Y < a - 0.3f;
    }

    private static bool Within(Vector2 p, Vector2 min, Vector2 max) => p.X >= min.X && p.Y >= min.Y && p.X <= max.X && p.Y <= max.Y;

    private static float Degrees(float step) => 90f * step / Steps;

    /// <summary>The length of one step's piece along the curve at <paramref name="radius"/>, so that neighbours meet at that radius.</summary>
    private static float Tangent(float radius) => 2f * radius * MathF.Tan(MathF.PI / 4f / Steps);

    /// <summary>An axis-aligned slab between two corners given in corner coordinates.</summary>
    private static void Rect(SceneNode parent, string name, RingCorner corner, Vector2 origin, Vector2 min, Vector2 max, float height, string material)
    {
        if (max.X - min.X < 0.05f || max.Y - min.Y < 0.05f) return;
        var centre = corner.World((min + max) / 2f) - origin;
        var size = max - min;
        parent.Add(new SceneNode(name) { Position = new Vector3(centre.X, height / 2f, centre.Y), Scale = new Vector3(size.X, height, size.Y) }
            .With(Json.Renderer("Cube", material), Json.Box()));
    }

    /// <summary>The curve's band between two radii, a slab a step, each long enough at the outer radius to meet its neighbours.</summary>
    private static void Band(SceneNode parent, string name, RingCorner corner, Vector2 origin, float inner, float outer, float height, string material)
    {
        for (var k = 0; k < Steps; k++)
        {
            var radial = corner.Radial(Degrees(k + 0.5f));
            var at = corner.Centre + (radial * ((inner + outer) / 2f)) - origin;
            parent.Add(new SceneNode($"{name} {k + 1}")
            {
                Position = new Vector3(at.X, height / 2f, at.Y),
                Rotation = new Vector3(0f, Yaw(radial), 0f),
                Scale = new Vector3(Tangent(outer), height, outer - inner),
            }.With(Json.Renderer("Cube", material), Json.Box()));
        }
    }

    private static SceneNode KerbFace(string name, RingCorner corner, Vector2 origin, Vector2 middle, Vector2 toRoad, float length) =>
        KerbFaces.Along(name, corner.World(middle) - origin, toRoad * corner.Outward, length);

    private static SceneNode Paint(string name, Vector2 at, float yaw, float width, float length, string material) =>
        new SceneNode(name) { Position = new Vector3(at.X, PaintHeight, at.Y), Rotation = new Vector3(0f, yaw, 0f), Scale = new Vector3(width, 1f, length) }
            .With(Json.Renderer("Plane", material));

    private static SceneNode FixtureNode(Fixture f, string name) => new(name)
    {
        Template = f.Template,
        Position = new Vector3(f.Position.X, f.Height, f.Position.Y),
        Rotation = new Vector3(0f, f.Yaw, 0f),
        Scale = new Vector3(f.Scale),
    };

    /// <summary>The yaw in degrees that turns +Z to <paramref name="direction"/>.</summary>
    private static float Yaw(Vector2 direction) => ((MathF.Atan2(direction.X, direction.Y) * 180f / MathF.PI) + 360f) % 360f;
}
