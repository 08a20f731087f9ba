namespace HarvestHaul.Platform.App;

/// <summary>
/// The game's random numbers. Seeded once when the engine is made, so the same script and the same
/// frame times give the same numbers on every run; nothing in the game draws from any other source.
/// </summary>
public sealed class RandomSource
{
    /// <summary>The seed of an engine that is given none.</summary>
    public const int DefaultSeed = 20_261_223;

    private Random random;

    public RandomSource(int seed = DefaultSeed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    public int Seed { get; private set; }

    /// <summary>Starts the sequence over from <paramref name="seed"/>.</summary>
    public void Reseed(int seed)
    {
        Seed = seed;
        random = new Random(seed);
    }

    /// <summary>An integer from <paramref name="minInclusive"/> up to but not including <paramref name="maxExclusive"/>; the minimum when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>, both ends included.</summary>
    public float Range(float min, float max)
    {
        if (!(max > min))
            return min;

        // NextDouble never returns 1; scaling by the next value above 1 lets the top end be drawn.
        double unit = Math.Min(1.0, random.NextDouble() * (1.0 + (1.0 / int.MaxValue)));
        return (float)(min + ((max - min) * unit));
    }
}
