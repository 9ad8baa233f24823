using System.Numerics;

namespace Avenida.Tools.CityGen;

/// <summary>
/// Street lights and trees along the sidewalks. Each side of a street has one light per block,
/// at a third of the way along on one side and two thirds on the other, so they alternate; trees
/// stand between them, clear of the corners where people cross.
/// </summary>
internal static class StreetFurniture
{
    public const string Light = "City/StreetLight";
    public const string Tree = "City/Tree";
    public const string TallTree = "City/TreeTall";

    /// <summary>From the kerb to a light's pole and to a tree's trunk, in metres.</summary>
    private const float LightSetback = 0.6f;
    private const float TreeSetback = 1.7f;
    private const float TreeSpacing = 25f;
    private const float CornerClearance = 10f;
    private const float LightClearance = 4f;
    private const float VergeTreeSpacing = 36f;

    /// <summary>The lights and trees on the four sidewalks of a block, as offsets from its centre.</summary>
    public static List<Fixture> ForBlock(CityPlan plan, Random random)
    {
        var half = plan.BlockSize / 2f;
        var fixtures = new List<Fixture>();
        // West, east, south and north sides: the kerb's middle, the direction along it and the way to the road.
        Side(fixtures, new Vector2(-half, 0f), Vector2.UnitY, -Vector2.UnitX, 1f / 3f, plan.BlockSize, random);
        Side(fixtures, new Vector2(half, 0f), Vector2.UnitY, Vector2.UnitX, 2f / 3f, plan.BlockSize, random);
        Side(fixtures, new Vector2(0f, -half), Vector2.UnitX, -Vector2.UnitY, 1f / 3f, plan.BlockSize, random);
        Side(fixtures, new Vector2(0f, half), Vector2.UnitX, Vector2.UnitY, 2f / 3f, plan.BlockSize, random);
        return fixtures;
    }

    /// <summary>The lights along the ring road's outer kerb, one per block on every side, placed like those across the road.</summary>
    public static List<Fixture> ForVerge(CityPlan plan)
    {
        var fixtures = new List<Fixture>();
        var edge = plan.HalfSpan;
        for (var m = 0; m < plan.Blocks; m++)
        {
            var a = plan.Street(m) + CityPlan.HalfRoad;
            var b = plan.Street(m + 1) - CityPlan.HalfRoad;
            // The south verge is the south side of the ring's street 0 (two thirds), the north verge the north side of street N (one third), and so on.
            fixtures.Add(LightAt(new Vector2(Lerp(a, b, 2f / 3f), -edge), Vector2.UnitY));
            fixtures.Add(LightAt(new Vector2(Lerp(a, b, 1f / 3f), edge), -Vector2.UnitY));
            fixtures.Add(LightAt(new Vector2(-edge, Lerp(a, b, 2f / 3f)), Vector2.UnitX));
            fixtures.Add(LightAt(new Vector2(edge, Lerp(a, b, 1f / 3f)), -Vector2.UnitX));
        }

        return fixtures;
    }

    /// <summary>A row of trees along the middle of each verge's grass.</summary>
    public static List<Fixture> VergeTrees(CityPlan plan, Random random)
    {
        var trees = new List<Fixture>();
        var row = plan.HalfSpan + CityPlan.SidewalkWidth + ((CityPlan.VergeWidth - CityPlan.SidewalkWidth) / 2f);
        var count = (int)MathF.Floor(2f * row / VergeTreeSpacing);
        for (var k = 0; k <= count; k++)
        {
            var t = -row + (2f * row * k / count);
            trees.Add(RandomTree(new Vector2(t, -row), CityPlan.KerbHeight + CityPlan.LotStep, random));
            trees.Add(RandomTree(new Vector2(t, row), CityPlan.KerbHeight + CityPlan.LotStep, random));

            // The corners belong to the south and north rows.
            if (k == 0 || k == count) continue;
            trees.Add(RandomTree(new Vector2(-row, t), CityPlan.KerbHeight + CityPlan.LotStep, random));
            trees.Add(RandomTree(new Vector2(row, t), CityPlan.KerbHeight + CityPlan.LotStep, random));
        }

        return trees;
    }

    public static Fixture RandomTree(Vector2 at, float height, Random random)
    {
        var template = random.NextDouble() < 0.7 ? Tree : TallTree;
        return new Fixture(template, at, height, 360f * random.NextSingle(), 0.85f + (0.35f * random.NextSingle()));
    }

    private static void Side(List<Fixture> fixtures, Vector2 middle, Vector2 along, Vector2 toRoad, float lightAt, float length, Random random)
    {
        var start = middle - (along * (length / 2f));
        var light = length * lightAt;
        fixtures.Add(LightAt(start + (along * light), toRoad));
        // Evenly spread between the corners, no closer together than the spacing.
        var span = length - (2f * CornerClearance);
        var trees = (int)MathF.Floor(span / TreeSpacing) + 1;
        for (var k = 0; k < trees; k++)
        {
            var t = CornerClearance + (trees == 1 ? span / 2f : span * k / (trees - 1));
            if (MathF.Abs(t - light) < LightClearance) continue;
            fixtures.Add(RandomTree(start + (along * t) - (toRoad * TreeSetback), CityPlan.KerbHeight, random));
        }
    }

    /// <summary>A light on the sidewalk by a kerb at <paramref name="kerb"/>, facing the road.</summary>
    private static Fixture LightAt(Vector2 kerb, Vector2 toRoad) =>
        new(Light, kerb - (toRoad * LightSetback), CityPlan.KerbHeight, Yaw(toRoad), 1f);

    /// <summary>The yaw in degrees that turns +Z to <paramref name="direction"/>.</summary>
    public static float Yaw(Vector2 direction) => (MathF.Atan2(direction.X, direction.Y) * 180f / MathF.PI + 360f) % 360f;

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
