using System.Globalization;

namespace Avenida.Tools.CityGen;

/// <summary>What a city is made from: the grid, the size of a block, how many parks, and the seed for everything left to chance.</summary>
internal sealed record CityParameters
{
    public const int MinBlocks = 4;
    public const int MaxBlocks = 24;
    public const float MinBlockSize = 40f;
    public const float MaxBlockSize = 120f;

    /// <summary>Blocks along each side of the square grid; the streets are one more.</summary>
    public int Blocks { get; init; } = 12;

    /// <summary>Side of a block in metres, kerb to kerb: its sidewalks and the lot they surround.</summary>
    public float BlockSize { get; init; } = 60f;

    /// <summary>Blocks laid out as parks (grass and trees) instead of buildings.</summary>
    public int Parks { get; init; } = 8;

    public int Seed { get; init; } = 52;

    /// <summary>Traffic spawners spread over the whole network; 0 puts one on every kerb lane where it leaves the ring road.</summary>
    public int Spawners { get; init; }

    public const int MaxSpawners = 2000;

    /// <summary>Writes the TrafficDemo scene instead of the City: the same kind of city, its traffic seen from a free camera.</summary>
    public bool Demo { get; init; }

    /// <summary>The command line that makes these parameters, as the scene file's header quotes it.</summary>
    public string CommandLine => string.Create(CultureInfo.InvariantCulture, $"{(Demo ? "--demo " : "")}--blocks {Blocks} --block-size {BlockSize:0.###} --parks {Parks} --seed {Seed}{(Spawners > 0 ? $" --spawners {Spawners}" : "")}");

    public const string Usage = """
        CityGen: writes the City scene from a few parameters.
          --blocks N        blocks along each side of the grid (4 to 24, default 12)
          --block-size M    side of a block in metres, kerb to kerb (40 to 120, default 60)
          --parks N         blocks that are parks instead of buildings (default 8)
          --seed N          seed for heights, colours, building plots and trees (default 52)
          --spawners N      traffic spawners spread over the whole network (up to 2000; default 0: one on every kerb lane leaving the ring road)
          --demo            write the TrafficDemo scene (a free camera over the traffic) instead of the City
          --out FILE        where to write (default assets/scenes/City.scene.json, or TrafficDemo.scene.json, in the repository)
        """;

    /// <summary>Reads the options; on a mistake returns null and says what was wrong in <paramref name="error"/>.</summary>
    public static CityParameters? Parse(IReadOnlyList<string> args, out string? output, out string? error)
    {
        var p = new CityParameters();
        output = null;
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name == "--demo")
            {
                p = p with { Demo = true };
                continue;
            }

            if (i + 1 >= args.Count)
            {
                error = $"'{name}' needs a value.";
                return null;
            }

            var value = args[++i];
            switch (name)
            {
                case "--blocks" when Whole(value, MinBlocks, MaxBlocks, out var n):
                    p = p with { Blocks = n };
                    break;
                case "--block-size" when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var size) && size is >= MinBlockSize and <= MaxBlockSize:
                    p = p with { BlockSize = size };
                    break;
                case "--parks" when Whole(value, 0, MaxBlocks * MaxBlocks, out var parks):
                    p = p with { Parks = parks };
                    break;
                case "--seed" when Whole(value, int.MinValue, int.MaxValue, out var seed):
                    p = p with { Seed = seed };
                    break;
                case "--spawners" when Whole(value, 0, MaxSpawners, out var spawners):
                    p = p with { Spawners = spawners };
                    break;
                case "--out":
                    output = value;
                    break;
                case "--blocks" or "--block-size" or "--parks" or "--seed" or "--spawners":
                    error = $"'{value}' is not a good value for {name}.";
                    return null;
                default:
                    error = $"Unknown option '{name}'.";
                    return null;
            }
        }

        // Six blocks are not for the parks asked: the car park by the start, the block across the street from it, and the
        // four in the ring road's corners, which are parks anyway.
        if (p.Parks > (p.Blocks * p.Blocks) - 6)
        {
            error = $"A {p.Blocks} x {p.Blocks} city has room for at most {(p.Blocks * p.Blocks) - 6} parks.";
            return null;
        }

        return p;
    }

    private static bool Whole(string text, int min, int max, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= min && value <= max;
}
