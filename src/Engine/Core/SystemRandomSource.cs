namespace Engine;

/// <summary>The standard library's generator; a seed makes its sequence repeat from one run to the next.</summary>
internal sealed class SystemRandomSource : IRandomSource
{
    private readonly Random m_Random;

    public SystemRandomSource()
    {
        m_Random = new Random();
    }

    public SystemRandomSource(int seed)
    {
        m_Random = new Random(seed);
    }

    public int Next(int minInclusive, int maxExclusive) => m_Random.Next(minInclusive, maxExclusive);
}
