namespace Engine;

/// <summary>
/// The current host's one generator, which everything draws from (the game runs on one thread). Each host starts
/// with an unseeded source of its own. For a fixed seed every draw repeats in order, so a test replays a run with
/// <see cref="Seed"/> or puts a stub under it with <see cref="UseSource"/>, after making its host.
/// </summary>
public static class RandomService
{
    // 2^24 + 1 steps over 0..1: both ends are possible and each step is exact in a float, which a plain
    // NextSingle (never 1) cannot give.
    private const int FloatSteps = 1 << 24;
    private const int PercentCount = 100;

    private static readonly HostSlot<IRandomSource> s_Source = new("RandomService", static () => new SystemRandomSource());

    /// <summary>Seeds the main stream and, with the same seed, the host's presentation stream, so effects repeat too.</summary>
    public static void Seed(int seed)
    {
        s_Source.Value = new SystemRandomSource(seed);
        PresentationRandom.Current.Seed(seed);
    }

    public static void UseSource(IRandomSource source)
    {
        ArgumentNullException.ThrowIfNull(source);
        s_Source.Value = source;
    }

    /// <summary>Uniform between the bounds, either bound included; a reversed pair works the same way.</summary>
    public static float Range(float min, float max)
    {
        int step = Source.Next(0, FloatSteps + 1);
        // min + (max − min) × 1 can miss max by rounding; the top step must give the bound itself.
        if (step >= FloatSteps)
            return max;
        return min + (max - min) * (step / (float)FloatSteps);
    }

    /// <summary>Uniform over minInclusive..maxExclusive − 1, never the top; minInclusive when that range is empty.</summary>
    public static int IntRange(int minInclusive, int maxExclusive) =>
        maxExclusive > minInclusive ? Source.Next(minInclusive, maxExclusive) : minInclusive;

    /// <summary>A whole percentage 0..99, each equally likely.</summary>
    public static int Percent() => Source.Next(0, PercentCount);

    /// <summary>Puts the caller's items in a uniformly random order, in place.</summary>
    public static void Shuffle<T>(IList<T> items)
    {
        IRandomSource source = Source;
        for (int i = items.Count - 1; i > 0; i--)
        {
            int j = source.Next(0, i + 1);
            (items[i], items[j]) = (items[j], items[i]);
        }
    }

    private static IRandomSource Source => s_Source.Value!;
}
