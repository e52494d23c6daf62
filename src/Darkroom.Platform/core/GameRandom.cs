namespace Darkroom.Platform;

/// <summary>
/// The one shared uniform generator of the game. The game never seeds it; tests and replays do.
/// </summary>
public static class GameRandom
{
    private static Random s_random = new();

    /// <summary>Restarts the sequence from a seed (tests, benchmarks, input replays).</summary>
    public static void Seed(int seed) => s_random = new Random(seed);

    /// <summary>A uniform integer with min ≤ r &lt; max; min when the range is empty.</summary>
    public static int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }
        return s_random.Next(minInclusive, maxExclusive);
    }

    /// <summary>A uniform float in [0, 1).</summary>
    public static float Value() => (float)s_random.NextDouble();

    /// <summary>Replaces the generator, for tests that need exact draws.</summary>
    public static void Use(Random random) => s_random = random;
}
