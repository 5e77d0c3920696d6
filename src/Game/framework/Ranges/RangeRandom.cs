/// <summary>
/// The draws that ranges and array helpers make, on one shared generator (the game runs on one thread).
/// </summary>
internal static class RangeRandom
{
    // 2^24 + 1 steps over 0..1: both ends are possible and each step is exact in a float.
    private const int FloatSteps = 1 << 24;

    private static Random s_Random = new();

    /// <summary>Tests replay a draw sequence from a seed.</summary>
    internal static void Seed(int seed) => s_Random = new Random(seed);

    /// <summary>Uniform between the bounds, either bound included; a reversed pair works the same way.</summary>
    public static float Range(float min, float max)
    {
        int step = s_Random.Next(0, FloatSteps + 1);
        if (step == FloatSteps)
            return max;
        return min + (max - min) * (step / (float)FloatSteps);
    }

    /// <summary>Uniform over 0..count − 1; 0 when count is 0 or less.</summary>
    public static int Index(int count) => count > 0 ? s_Random.Next(0, count) : 0;
}
