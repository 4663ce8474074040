namespace Twinline.Platform;

/// <summary>
/// A pseudo-random generator. Integers come from a half-open range, reals from a closed range.
/// Unseeded generators take their seed from <see cref="GlobalRandom"/>'s seed when one was set (for replays).
/// </summary>
public sealed class RandomSource
{
    Random random;

    public RandomSource() : this(GlobalRandom.NextDerivedSeed()) { }

    public RandomSource(int seed)
    {
        random = new Random(seed);
    }

    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>A uniform integer in [min, max); max ≤ min gives min.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    /// <summary>A uniform real in [min, max], both ends included.</summary>
    public float Range(float minInclusive, float maxInclusive)
    {
        var t = (float)(random.Next(0, 1 << 24 | 1) / (double)(1 << 24));
        return minInclusive + (maxInclusive - minInclusive) * t;
    }

    public float Value => Range(0f, 1f);
}

/// <summary>The process-wide random source, seedable from the command line so a session can be replayed.</summary>
public static class GlobalRandom
{
    static readonly object gate = new();
    static RandomSource source = new(Environment.TickCount);
    static int? seed;
    static int derived;

    public static RandomSource Source => source;

    public static void Seed(int value)
    {
        lock (gate)
        {
            seed = value;
            derived = 0;
            source = new RandomSource(value);
        }
    }

    internal static int NextDerivedSeed()
    {
        lock (gate)
        {
            if (seed is int s) return unchecked(s * 1_000_003 + ++derived * 7_919); // stable across runs, unlike HashCode
            return Random.Shared.Next();
        }
    }

    public static int Range(int minInclusive, int maxExclusive) => source.Range(minInclusive, maxExclusive);
    public static float Range(float minInclusive, float maxInclusive) => source.Range(minInclusive, maxInclusive);
    public static float Value => source.Value;
}
