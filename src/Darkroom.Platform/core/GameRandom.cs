namespace Darkroom.Platform;

/// <summary>
/// The uniform generator of one game (<see cref="Game.Random"/>; inside a component simply
/// <c>GameRandom</c>). The game never seeds it; tests and replays do.
/// </summary>
public sealed class GameRandom
{
#pragma warning disable RS0030 // The game's one generator: everything else draws from it.
    private Random _random = new();

    /// <summary>Restarts the sequence from a seed (tests, benchmarks, input replays).</summary>
    public void Seed(int seed) => _random = new Random(seed);
#pragma warning restore RS0030

    /// <summary>A uniform integer with min ≤ r &lt; max; min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }
        return _random.Next(minInclusive, maxExclusive);
    }

    /// <summary>A uniform float in [0, 1).</summary>
    public float Value() => (float)_random.NextDouble();

    /// <summary>Replaces the generator, for tests that need exact draws.</summary>
    public void Use(Random random) => _random = random;
}
