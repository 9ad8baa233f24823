using System.Numerics;

namespace Avenida.Tools.CityGen;

/// <summary>
/// Decides what each block holds. The block beside the start is a car park, the four blocks in
/// the ring road's corners and a few others are parks, and the rest are cut into one to four plots with a building each; buildings are
/// taller towards the middle of the city.
/// </summary>
internal static class BlockPlanner
{
    /// <summary>The storey counts a building can have; each has its own facade picture.</summary>
    public static readonly int[] FloorChoices = [3, 4, 5, 6, 8, 10, 12, 15, 18];

    private const float MinSetback = 1.5f;
    private const float MaxSetback = 4f;
    private const float MinFootprint = 8f;

    public static IReadOnlyList<BlockPlan> Plan(CityPlan plan, Random random)
    {
        var n = plan.Blocks;
        var carPark = CarParkBlock(plan);
        var across = (carPark.I - 1, carPark.J);
        var candidates = new List<(int I, int J)>();
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < n; j++)
            {
                if ((i, j) != carPark && (i, j) != across && plan.CornerOfBlock(i, j) is null) candidates.Add((i, j));
            }
        }

        var parks = new HashSet<(int, int)>();
        // Removing each pick keeps the parks distinct, so the count rises on every pass. Parks
        // must not exceed the number of candidates, since indexing the emptied list throws.
        while (parks.Count < plan.Parameters.Parks)
        {
            var pick = random.Next(candidates.Count);
            parks.Add(candidates[pick]);
            candidates.RemoveAt(pick);
        }

        var blocks = new List<BlockPlan>();
        for (var i = 0; i < n; i++)
        {
            for (var j = 0; j < n; j++)
            {
                // Corner parks come on top of the drawn ones, and the car park test wins over
                // both.
                var kind = (i, j) == carPark ? BlockKind.CarPark : parks.Contains((i, j)) || plan.CornerOfBlock(i, j) is not null ? BlockKind.Park : BlockKind.Buildings;
                blocks.Add(new BlockPlan(
                    i,
                    j,
                    kind,
                    kind == BlockKind.Buildings ? Buildings(plan, i, j, random) : [],
                    kind == BlockKind.Park ? ParkTrees(plan, random) : []));
            }
        }

        return blocks;
    }

    /// <summary>The block east of the start, across the kerb from the player's vehicle.</summary>
    public static (int I, int J) CarParkBlock(CityPlan plan) => (plan.Blocks / 2, (plan.Blocks / 2) - 1);

    private static List<Building> Buildings(CityPlan plan, int i, int j, Random random)
    {
        var s = plan.LotSize;
        // Plots are offsets from the block's centre: on a 40 m lot, a half plot centred at -10
        // runs from -20 to 0.
        var h = s / 2f;
        var q = s / 4f;
        List<(Vector2 Centre, Vector2 Size)> plots;
        // The thresholds give one plot 15% of the time, two 25%, four 40% and three 20%.
        var pattern = random.NextDouble();
        var alongX = random.Next(2) == 0;
        if (pattern < 0.15)
        {
            plots = [(Vector2.Zero, new Vector2(s, s))];
        }
        else if (pattern < 0.4)
        {
            plots = alongX
                ? [(new Vector2(-q, 0f), new Vector2(h, s)), (new Vector2(q, 0f), new Vector2(h, s))]
                : [(new Vector2(0f, -q), new Vector2(s, h)), (new Vector2(0f, q), new Vector2(s, h))];
        }
        else if (pattern < 0.8)
        {
            plots = [(new Vector2(-q, -q), new Vector2(h)), (new Vector2(q, -q), new Vector2(h)), (new Vector2(-q, q), new Vector2(h)), (new Vector2(q, q), new Vector2(h))];
        }
        else
        {
            var side = random.Next(2) == 0 ? -1f : 1f;
            plots = alongX
                ? [(new Vector2(side * q, 0f), new Vector2(h, s)), (new Vector2(-side * q, -q), new Vector2(h)), (new Vector2(-side * q, q), new Vector2(h))]
                : [(new Vector2(0f, side * q), new Vector2(s, h)), (new Vector2(-q, -side * q), new Vector2(h)), (new Vector2(q, -side * q), new Vector2(h))];
        }

        // Taller towards the middle of the city.
        var centre = plan.BlockCentre(i, j);
        // Falls from 1 at the city's centre to 0 at 1.1 half spans. Squaring it keeps the height
        // near the middle: at 0.5 the tallest is 7.5 storeys, not 11.
        var downtown = 1f - Math.Clamp(centre.Length() / (plan.HalfSpan * 1.1f), 0f, 1f);
        var tallest = 4f + (14f * downtown * downtown);

        var buildings = new List<Building>();
        foreach (var (plotCentre, plotSize) in plots)
        {
            var west = Setback(random);
            var east = Setback(random);
            var south = Setback(random);
            var north = Setback(random);
            // On a plot under 16 m the minimum footprint can win over the setbacks.
            var size = new Vector2(Math.Max(MinFootprint, plotSize.X - west - east), Math.Max(MinFootprint, plotSize.Y - south - north));
            // Unequal setbacks move the centre by half their difference: 4 m west and 2 m east
            // shift it 1 m east.
            var at = centre + plotCentre + new Vector2((west - east) / 2f, (south - north) / 2f);
            var floors = Snap(tallest * (0.45f + (0.55f * random.NextSingle())));
            var colour = random.Next(Palette.Facades.Length);
            Vector2? kit = null;
            var kitOffset = Vector2.Zero;
            if (floors >= 10)
            {
                // Offset plus half of k stays below 0.45 on each axis, inside a unit square's half
                // width.
                var k = new Vector2(0.25f + (0.2f * random.NextSingle()), 0.25f + (0.2f * random.NextSingle()));
                kit = k;
                kitOffset = new Vector2((random.NextSingle() - 0.5f) * (1f - k.X) * 0.8f, (random.NextSingle() - 0.5f) * (1f - k.Y) * 0.8f);
            }

            buildings.Add(new Building(at, size, floors, colour, kit, kitOffset));
        }

        return buildings;
    }

    private static float Setback(Random random) => MinSetback + ((MaxSetback - MinSetback) * random.NextSingle());

    /// <summary>
    /// A tie goes to the lower count, as MinBy keeps the first: 7 becomes 6.
    /// </summary>
    private static int Snap(float floors) => FloorChoices.MinBy(f => MathF.Abs(f - floors));

    /// <summary>Trees on a jittered grid inside a park's lot, as offsets from the block's centre.</summary>
    private static List<Vector2> ParkTrees(CityPlan plan, Random random)
    {
        const int Rows = 4;
        // Leaves 5 m at each edge, so the 2 m jitter keeps trees at least 3 m inside the lot.
        var span = plan.LotSize - 10f;
        var trees = new List<Vector2>();
        for (var a = 0; a < Rows; a++)
        {
            for (var b = 0; b < Rows; b++)
            {
                var x = (-span / 2f) + (span * a / (Rows - 1)) + ((random.NextSingle() - 0.5f) * 4f);
                var z = (-span / 2f) + (span * b / (Rows - 1)) + ((random.NextSingle() - 0.5f) * 4f);
                trees.Add(new Vector2(x, z));
            }
        }

        return trees;
    }
}
