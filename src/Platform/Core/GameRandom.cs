namespace Avenida.Platform.Core;

/// <summary>The game's seeded random source; the only one game code may use.</summary>
public sealed class GameRandom(int seed)
{
    private Random random = new(seed);

    /// <summary>The seed the sequence started from: a part of the game that needs numbers of its own, without taking any from this sequence, seeds its own source from it.</summary>
    public int Seed { get; private set; } = seed;

    /// <summary>Numbers drawn since the seed was set: two runs of one seed that drew a different count have gone apart.</summary>
    public long Draws { get; private set; }

    /// <summary>A whole number from <paramref name="minInclusive"/> up to, not including, <paramref name="maxExclusive"/>; the minimum when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive) return minInclusive;
        Draws++;
        return random.Next(minInclusive, maxExclusive);
    }

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public float Range(float min, float max) => min + ((max - min) * Value);

    /// <summary>A number from 0 to 1.</summary>
    public float Value
    {
        get
        {
            Draws++;
            return (float)random.NextDouble();
        }
    }

    /// <summary>Starts the sequence again from a new seed.</summary>
    public void Reseed(int newSeed)
    {
        random = new Random(newSeed);
        Seed = newSeed;
        Draws = 0;
    }
}
