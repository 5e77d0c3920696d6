/*
 * Checks the range types: FloatRange, a shared class, FloatRangeStruct, a copied value, then
 * Vector3Range and the ranges that draw from a list of values. One table runs the same
 * interpolation and clamp cases through both float types, so a change to one that is not made to
 * the other fails. The remaining tests cover where the two differ, such as scaling in place and
 * converting a null range, and also printing and random draws. Tests that draw seed RandomService
 * first, which makes their sequence repeatable.
 */
using System.Globalization;
using Engine;

namespace Game.Tests.framework;

public class FloatRangeTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Reversed ranges are legal input. Inverse lerp on 10 to 0 gives (7.5 - 10) / (0 - 10) = 0.25.
    /// Clamp tests min first: with min 5 and max 1, the value 3 is below min and gives 5, while 6
    /// passes that test, exceeds max and gives 1. An empty range gives 0 from inverse lerp whatever
    /// the argument, avoiding a division by zero.
    /// </summary>
    public static TheoryData<string, float, float, string, float, float> Cases => new()
    {
        // case, min, max, operation, argument, expected
        { "lerp clamps above 1", 2f, 6f, "Lerp", 1.5f, 6f },
        { "lerp clamps below 0", 2f, 6f, "Lerp", -1f, 2f },
        { "unclamped lerp extrapolates", 2f, 6f, "LerpUnclamped", 1.5f, 8f },
        { "inverse lerp inside", 2f, 6f, "GetInverseLerpValue", 4f, 0.5f },
        { "inverse lerp clamps beyond max", 2f, 6f, "GetInverseLerpValue", 10f, 1f },
        { "empty range inverse lerp below", 3f, 3f, "GetInverseLerpValue", -7f, 0f },
        { "empty range inverse lerp on it", 3f, 3f, "GetInverseLerpValue", 3f, 0f },
        { "empty range inverse lerp above", 3f, 3f, "GetInverseLerpValue", 9f, 0f },
        { "reversed range lerps downwards", 10f, 0f, "Lerp", 0.25f, 7.5f },
        { "reversed range inverse lerp", 10f, 0f, "GetInverseLerpValue", 7.5f, 0.25f },
        { "clamp inside", 2f, 6f, "Clamp", 4f, 4f },
        { "clamp below", 2f, 6f, "Clamp", 1f, 2f },
        { "reversed clamp below min gives min", 5f, 1f, "Clamp", 0f, 5f },
        { "reversed clamp between the bounds is below min", 5f, 1f, "Clamp", 3f, 5f },
        { "reversed clamp above min gives max", 5f, 1f, "Clamp", 6f, 1f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_shared_and_the_copied_range_interpolate_and_clamp_alike(string edgeCase, float min, float max, string operation, float argument, float expected)
    {
        var shared = new FloatRange(min, max);
        var copied = new FloatRangeStruct(min, max);

        // The last arm takes Clamp and also any misspelt operation name, so a new row needs its
        // operation spelt exactly as here.
        float sharedResult = operation switch
        {
            "Lerp" => shared.Lerp(argument),
            "LerpUnclamped" => shared.LerpUnclamped(argument),
            "GetInverseLerpValue" => shared.GetInverseLerpValue(argument),
            _ => shared.Clamp(argument),
        };
        // The choice is written out twice because the class and the struct are separate types that
        // are called directly.
        float copiedResult = operation switch
        {
            "Lerp" => copied.Lerp(argument),
            "LerpUnclamped" => copied.LerpUnclamped(argument),
            "GetInverseLerpValue" => copied.GetInverseLerpValue(argument),
            _ => copied.Clamp(argument),
        };

        // Compares floats exactly, so the table's numbers must be exactly representable; the
        // message names the edge case and the type that failed.
        Assert.True(expected == sharedResult, $"{edgeCase}: shared gave {sharedResult}");
        Assert.True(expected == copiedResult, $"{edgeCase}: copied gave {copiedResult}");
    }

    [Fact]
    public void Mapping_from_another_range_clamps_at_both_ends_and_an_empty_range_maps_to_this_min()
    {
        var speedKmPerHour = new FloatRange(0f, 200f);
        var pitch = new FloatRange(1f, 2f);

        Assert.Equal(1.5f, pitch.LerpRelativeToOtherRange(speedKmPerHour, 100f));
        // The speed first becomes a fraction of its own range, where 500 of 200 clamps to 1, and
        // that fraction picks the pitch 2.
        Assert.Equal(2f, pitch.LerpRelativeToOtherRange(speedKmPerHour, 500f));
        Assert.Equal(1f, pitch.LerpRelativeToOtherRange(speedKmPerHour, -50f));
        // The empty source range gives the fraction 0, hence this range's min.
        Assert.Equal(1f, pitch.LerpRelativeToOtherRange(new FloatRange(50f, 50f), 80f));
    }

    [Fact]
    public void Scaling_the_shared_range_changes_it_in_place_and_returns_the_same_object()
    {
        var range = new FloatRange(1f, 3f);

        FloatRange returned = range.Scale(2f);

        // Since the range is shared, scaling it is seen by each holder of the object. Multiplying
        // with the operator makes a new range instead.
        Assert.Same(range, returned);
        Assert.Equal((2f, 6f), (range.min, range.max));
    }

    [Fact]
    public void Scaling_the_copied_range_changes_it_once_and_returns_the_scaled_copy()
    {
        var range = new FloatRangeStruct(1f, 3f);

        FloatRangeStruct returned = range.Scale(2f);

        // Both the variable and the returned copy hold 2 and 6; scaling twice would show 4 and 12.
        // The result is a separate value, so later changes to it do not reach the variable.
        Assert.Equal((2f, 6f), (range.min, range.max));
        Assert.Equal((2f, 6f), (returned.min, returned.max));
    }

    [Fact]
    public void Multiplying_a_range_makes_a_new_one_and_leaves_the_operand()
    {
        var range = new FloatRange(1f, 3f);

        FloatRange product = range * 2f;

        Assert.NotSame(range, product);
        Assert.Equal((2f, 6f), (product.min, product.max));
        Assert.Equal((1f, 3f), (range.min, range.max));
    }

    [Fact]
    public void Blending_two_ranges_blends_each_bound_with_t_clamped()
    {
        var a = new FloatRange(0f, 10f);
        var b = new FloatRange(2f, 20f);

        FloatRange half = FloatRange.Lerp(a, b, 0.5f);
        // The shared ranges convert to structs implicitly at this call, and t = 3 clamps to 1,
        // which gives the bounds of b.
        FloatRangeStruct beyond = FloatRangeStruct.Lerp(a, b, 3f);

        Assert.Equal((1f, 15f), (half.min, half.max));
        Assert.Equal((2f, 20f), (beyond.min, beyond.max));
    }

    [Fact]
    public void A_missing_shared_range_converts_to_an_empty_copy()
    {
        FloatRange? missing = null;

        // The conversion operator runs even for null and must accept it, giving 0 to 0 rather than
        // throwing.
        FloatRangeStruct copy = missing!;

        Assert.Equal((0f, 0f), (copy.min, copy.max));
    }

    [Fact]
    public void Ranges_print_their_bounds_with_a_point_whatever_the_culture()
    {
        CultureInfo previous = CultureInfo.CurrentCulture;
        // German formatting writes a decimal comma, so output that followed the current culture
        // would read 1,5 and fail.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            Assert.Equal("Min: 1.5 Max: -2", new FloatRange(1.5f, -2f).ToString());
            Assert.Equal("Min: 0.25 Max: 3", new FloatRangeStruct(0.25f, 3f).ToString());
        }
        finally
        {
            // Restored even when an assertion throws, so that later code on this thread does not
            // run under the German culture.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Random_draws_stay_between_the_bounds_even_when_reversed()
    {
        RandomService.Seed(7);
        // Min is above max on purpose; draws must still fall between 4 and 10.
        var range = new FloatRange(10f, 4f);
        var copied = new FloatRangeStruct(-1f, 1f);
        // Each axis has its own bounds, and Z has equal ones, so its draw must be exactly 1.
        var box = new Vector3Range(new System.Numerics.Vector3(0f, -5f, 1f), new System.Numerics.Vector3(1f, -4f, 1f));

        for (int i = 0; i < 1000; i++)
        {
            float drawn = range.Random;
            Assert.InRange(drawn, 4f, 10f);
            Assert.InRange(copied.Random, -1f, 1f);
            System.Numerics.Vector3 point = box.Random;
            Assert.InRange(point.X, 0f, 1f);
            Assert.InRange(point.Y, -5f, -4f);
            Assert.Equal(1f, point.Z);
        }
    }

    [Fact]
    public void A_vector_range_interpolates_componentwise_clamped_or_not()
    {
        var range = new Vector3Range(new System.Numerics.Vector3(0f, 2f, -4f), new System.Numerics.Vector3(10f, 2f, 4f));

        Assert.Equal(new System.Numerics.Vector3(5f, 2f, 0f), range.Lerp(0.5f));
        Assert.Equal(new System.Numerics.Vector3(10f, 2f, 4f), range.Lerp(2f));
        // Without clamping, t = 2 goes as far again beyond max: X is 0 + 2 * 10 = 20 and Z is -4 +
        // 2 * 8 = 12, while Y has no width and stays 2.
        Assert.Equal(new System.Numerics.Vector3(20f, 2f, 12f), range.LerpUnclamped(2f));
    }

    [Fact]
    public void A_values_range_draws_only_its_own_values_and_gives_none_when_empty()
    {
        RandomService.Seed(3);
        var names = new StringValuesRange { values = new[] { "a", "b", "c" } };
        var seen = new HashSet<string?>();

        // With 200 draws from three values, missing one is extremely unlikely, and the fixed seed
        // keeps the outcome the same on each run.
        for (int i = 0; i < 200; i++)
            seen.Add(names.GetRandom());

        Assert.Equal(new HashSet<string?> { "a", "b", "c" }, seen);
        // No values, whether the array was never set or is empty, gives the default of the element
        // type: null for strings and 0 for ints. A caller cannot tell that 0 from a drawn one.
        Assert.Null(new StringValuesRange().GetRandom());
        Assert.Equal(0, new IntValuesRange { values = Array.Empty<int>() }.GetRandom());
    }
}
