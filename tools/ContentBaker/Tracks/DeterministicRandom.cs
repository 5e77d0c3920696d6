namespace ContentBaker.Tracks;

/// <summary>A small xorshift generator: the same seed places the same scenery on every machine and runtime.</summary>
public sealed class DeterministicRandom
{
    private ulong m_State;

    public DeterministicRandom(int seed)
    {
        m_State = 0x9E3779B97F4A7C15UL ^ (ulong)(uint)seed;
        for (int i = 0; i < 4; i++)
            Next();
    }

    /// <summary>Uniform in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * (float)(Next() >> 11) * (1f / (1UL << 53));

    private ulong Next()
    {
        m_State ^= m_State << 13;
        m_State ^= m_State >> 7;
        m_State ^= m_State << 17;
        return m_State;
    }
}
