using System.Numerics;

namespace Engine;

/// <summary>
/// The generator of everything that only looks random: particles, shakes, random transitions. It is a stream of its
/// own on each host, apart from <see cref="RandomService"/>, so an effect never shifts what a race draws and a
/// seeded race repeats however many sparks fly. A new host starts it from <see cref="DefaultSeed"/>, so headless
/// runs repeat their effects too; <see cref="Seed"/> restarts it.
/// </summary>
public sealed class PresentationRandom
{
    public const int DefaultSeed = 0x5EED;

    // As in RandomService: 2^24 + 1 steps over 0..1, so both bounds of a float range can come out.
    private const int FloatSteps = 1 << 24;

    internal static readonly HostSlot<PresentationRandom> Slot = new("PresentationRandom.Current", static () => new PresentationRandom());

    private Random m_Random = new(DefaultSeed);

    /// <summary>The current host's stream.</summary>
    public static PresentationRandom Current => Slot.Value!;

    public void Seed(int seed) => m_Random = new Random(seed);

    /// <summary>Uniform between the bounds, either bound included; a reversed pair works the same way.</summary>
    public float Range(float min, float max)
    {
        int step = m_Random.Next(0, FloatSteps + 1);
        if (step >= FloatSteps)
            return max;
        return min + (max - min) * (step / (float)FloatSteps);
    }

    /// <summary>Uniform over minInclusive..maxExclusive − 1; minInclusive when that range is empty.</summary>
    public int IntRange(int minInclusive, int maxExclusive) =>
        maxExclusive > minInclusive ? m_Random.Next(minInclusive, maxExclusive) : minInclusive;

    /// <summary>Uniform over all 2^32 values.</summary>
    public uint NextUInt() => (uint)m_Random.Next(1 << 16) << 16 | (uint)m_Random.Next(1 << 16);

    /// <summary>A uniform point of the unit ball.</summary>
    public Vector3 InsideUnitSphere()
    {
        // Rejection keeps the density uniform; the loop ends after about two tries on average.
        while (true)
        {
            var point = new Vector3(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f));
            if (point.LengthSquared() <= 1f)
                return point;
        }
    }

    /// <summary>A uniform direction; never zero.</summary>
    public Vector3 OnUnitSphere()
    {
        while (true)
        {
            Vector3 point = InsideUnitSphere();
            float lengthSquared = point.LengthSquared();
            if (lengthSquared > 1e-6f)
                return point / MathF.Sqrt(lengthSquared);
        }
    }

    /// <summary>A uniform point of the unit disc.</summary>
    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            var point = new Vector2(Range(-1f, 1f), Range(-1f, 1f));
            if (point.LengthSquared() <= 1f)
                return point;
        }
    }
}
