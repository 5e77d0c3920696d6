/*
 * Checks the small value wrappers: nullable float and vector types that keep a presence flag
 * beside their value, and a vector stored as three plain fields. Assigning Value or converting
 * from a plain value makes a nullable present, and reading an absent one gives zero instead of
 * throwing.
 */
using System.Numerics;
using Corvane;

namespace Game.Tests.framework;

public class NullableValuesTests
{
    [Fact]
    public void A_default_float_nullable_has_no_value_and_reads_0_until_its_value_is_set()
    {
        var nullable = new FloatNullable();
        Assert.False(nullable.HasValue);
        Assert.Equal(0f, (float)nullable);

        nullable.Value = 3f;

        Assert.True(nullable.HasValue);
        Assert.Equal(3f, (float)nullable);
    }

    [Fact]
    public void A_plain_value_converts_to_a_present_nullable_and_only_a_new_default_clears_it()
    {
        // Zero is a present value like any other, so HasValue has to be asked; the converted
        // number alone cannot show absence.
        FloatNullable fromZero = 0f;
        Vector3Nullable fromVector = new Vector3(1f, 2f, 3f);
        Assert.True(fromZero.HasValue);
        Assert.True(fromVector.HasValue);
        Assert.Equal(new Vector3(1f, 2f, 3f), (Vector3)fromVector);

        // Assigning a whole new default is how the flag is cleared here.
        fromVector = default;

        Assert.False(fromVector.HasValue);
        Assert.Equal(Vector3.Zero, (Vector3)fromVector);
    }

    [Fact]
    public void A_vector_nullable_set_through_its_value_becomes_present()
    {
        var nullable = new Vector3Nullable();
        Assert.False(nullable.HasValue);

        nullable.Value = Vector3.UnitY;

        Assert.True(nullable.HasValue);
        Assert.Equal(Vector3.UnitY, nullable.Value);
    }

    [Fact]
    public void A_serializable_vector_converts_both_ways_componentwise()
    {
        Vector3Serializable stored = new Vector3(1f, -2f, 3.5f);

        Assert.Equal((1f, -2f, 3.5f), (stored.x, stored.y, stored.z));
        Assert.Equal(new Vector3(1f, -2f, 3.5f), (Vector3)stored);
    }
}
