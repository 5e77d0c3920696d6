/*
 * Checks the ranges, repeatability and shuffling of RandomService. ExtremeSource replaces the
 * generator where a test needs the exact ends of a range; the other tests seed the real one.
 * DrawSequence mixes the kinds of draw so that two seeded runs can be compared as lists.
 */
namespace Engine.Tests;

public class RandomServiceTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    // Always answers the same end of whatever range it is asked for.
    private sealed class ExtremeSource : IRandomSource
    {
        private readonly bool m_Top;

        public ExtremeSource(bool top)
        {
            m_Top = top;
        }

        /// <summary>
        /// The upper end is exclusive, so for the range 2 to 5 the top answer is 4 and the bottom
        /// answer is 2.
        /// </summary>
        public int Next(int minInclusive, int maxExclusive) => m_Top ? maxExclusive - 1 : minInclusive;
    }

    /// <summary>
    /// The third row runs downwards: with 10 and 4, the largest raw value must give 4 and the
    /// smallest 10. The bounds are compared exactly, so rounding may not miss them.
    /// </summary>
    public static TheoryData<float, float> FloatBounds => new()
    {
        { -3.3f, 7.1f },
        { 0.1f, 0.7f },
        { 10f, 4f },
        { -1e6f, 3.3e-3f },
    };

    [Theory]
    [MemberData(nameof(FloatBounds))]
    public void The_largest_raw_value_gives_exactly_the_upper_float_bound_and_the_smallest_the_lower(float min, float max)
    {
        RandomService.UseSource(new ExtremeSource(top: true));
        Assert.Equal(max, RandomService.Range(min, max));

        RandomService.UseSource(new ExtremeSource(top: false));
        Assert.Equal(min, RandomService.Range(min, max));
    }

    [Fact]
    public void Whole_number_draws_never_reach_their_top()
    {
        RandomService.UseSource(new ExtremeSource(top: true));
        Assert.Equal(4, RandomService.IntRange(2, 5));
        Assert.Equal(99, RandomService.Percent());

        // Seeding takes over from the extreme source, which would otherwise answer 1 every time
        // and leave only one value in the set.
        RandomService.Seed(11);
        var seen = new HashSet<int>();
        for (int i = 0; i < 2000; i++)
        {
            int drawn = RandomService.IntRange(-1, 2);
            Assert.InRange(drawn, -1, 1);
            seen.Add(drawn);
            Assert.InRange(RandomService.Percent(), 0, 99);
        }
        // The range -1 to 2 holds -1, 0 and 1, and 2000 draws are plenty to meet all three.
        Assert.Equal(3, seen.Count);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 2)]
    public void An_empty_or_reversed_whole_number_range_gives_its_lower_bound(int minInclusive, int maxExclusive)
    {
        RandomService.Seed(1);

        // For 5 and 2 the answer is 5, the first argument, not the smaller of the two.
        Assert.Equal(minInclusive, RandomService.IntRange(minInclusive, maxExclusive));
    }

    [Fact]
    public void A_fixed_seed_repeats_its_sequence_of_every_kind_of_draw()
    {
        Assert.Equal(DrawSequence(42), DrawSequence(42));
        Assert.NotEqual(DrawSequence(42), DrawSequence(43));
    }

    [Fact]
    public void A_shuffle_reorders_the_callers_items_without_losing_or_repeating_any()
    {
        RandomService.Seed(5);
        var items = Enumerable.Range(0, 20).ToList();

        RandomService.Shuffle(items);

        // A shuffle may by chance return the starting order; the fixed seed makes this outcome the
        // same on every run.
        Assert.NotEqual(Enumerable.Range(0, 20), items);
        Assert.Equal(Enumerable.Range(0, 20), items.Order());
    }

    /// <summary>
    /// Returns 36 numbers: ten rounds of a float, an integer and a percent draw, then the six
    /// shuffled items as floats. The shuffle comes last, so it also depends on the stream state the
    /// earlier draws left.
    /// </summary>
    private static List<float> DrawSequence(int seed)
    {
        RandomService.Seed(seed);
        var drawn = new List<float>();
        var order = new List<int> { 1, 2, 3, 4, 5, 6 };
        for (int i = 0; i < 10; i++)
        {
            drawn.Add(RandomService.Range(-2f, 2f));
            drawn.Add(RandomService.IntRange(0, 1000));
            drawn.Add(RandomService.Percent());
        }
        RandomService.Shuffle(order);
        drawn.AddRange(order.Select(n => (float)n));
        return drawn;
    }
}
