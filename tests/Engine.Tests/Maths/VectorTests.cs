/*
 * Tests direction and box helpers, mostly at inputs where the plain formula breaks down: opposite
 * directions, zero or NaN vectors, and box corners given in the wrong order. Exact equality is
 * used where the result should be free of rounding, and MathAssert elsewhere.
 */
using System.Numerics;

namespace Engine.Tests;

public class VectorTests
{
    [Fact]
    public void Direction_slerp_gives_unit_results_including_antiparallel_inputs()
    {
        Vector3 midpoint = Vectors.Slerp(Vectors.Up, Vectors.Right, 0.5f);
        MathAssert.Near(Vector3.Normalize(new Vector3(1f, 1f, 0f)), midpoint);

        // Opposite directions have no single arc between them, so the test accepts whichever
        // perpendicular unit vector comes out.
        Vector3 halfTurn = Vectors.Slerp(Vectors.Forward, Vectors.Back, 0.5f);
        MathAssert.Near(1f, halfTurn.Length());
        MathAssert.Near(0f, Vector3.Dot(halfTurn, Vectors.Forward));

        MathAssert.Near(Vectors.Right, Vectors.Slerp(Vectors.Up, Vectors.Right, 2f), 1e-5f, "t is clamped");
    }

    [Fact]
    public void Degenerate_inputs_give_their_documented_fallbacks()
    {
        Assert.Equal(Vectors.Up, Vectors.NormalizeOr(Vector3.Zero, Vectors.Up));
        Assert.Equal(Vectors.Up, Vectors.NormalizeOr(new Vector3(float.NaN), Vectors.Up));
        Assert.Equal(Vector3.Zero, Vectors.Project(Vectors.Right, Vector3.Zero));
        // The normal has length 2 and need not be normalized: the part removed is (7 × 2 / 4) ×
        // (0, 2, 0) = (0, 7, 0).
        Assert.Equal(new Vector3(3f, 0f, 4f), Vectors.ProjectOnPlane(new Vector3(3f, 7f, 4f), new Vector3(0f, 2f, 0f)));
        // The length is 5, so limiting it to 1 divides each component by 5.
        MathAssert.Near(new Vector3(0.6f, 0f, 0.8f), Vectors.ClampMagnitude(new Vector3(3f, 0f, 4f), 1f));
        Assert.Equal(new Vector3(2f, 0f, 0f), Vectors.MoveTowards(Vector3.Zero, new Vector3(10f, 0f, 0f), 2f));
    }

    [Fact]
    public void Bounds_grow_contain_and_carry_through_a_matrix()
    {
        // The larger corner is passed first, so FromMinMax must sort each axis. Encapsulate then
        // changes this box in place.
        var bounds = Bounds.FromMinMax(new Vector3(1f, 1f, 1f), new Vector3(-1f, -1f, -1f));
        bounds.Encapsulate(new Vector3(3f, 0f, 0f));

        Assert.Equal(new Vector3(-1f, -1f, -1f), bounds.min);
        Assert.Equal(new Vector3(3f, 1f, 1f), bounds.max);
        Assert.True(bounds.Contains(new Vector3(3f, 1f, -1f)), "faces are inside");
        Assert.False(bounds.Contains(new Vector3(3.1f, 0f, 0f)));
        Assert.True(bounds.Intersects(Bounds.FromMinMax(new Vector3(3f, 0f, 0f), new Vector3(5f, 1f, 1f))), "touching intersects");
        // The point is 2 beyond the face at x = 3, and the result is squared: 4.
        Assert.Equal(4f, bounds.SqrDistance(new Vector3(5f, 0f, 0f)));

        // The constructor takes the full size, so the half extents are (1, 2, 3). A quarter turn
        // about y swaps x and z, which gives (3, 2, 1).
        Bounds world = new Bounds(Vector3.Zero, new Vector3(2f, 4f, 6f))
            .Transform(Matrices.TRS(new Vector3(10f, 0f, 0f), Rotations.Euler(0f, 90f, 0f), Vector3.One));
        MathAssert.Near(new Vector3(10f, 0f, 0f), world.center);
        MathAssert.Near(new Vector3(3f, 2f, 1f), world.extents);
    }
}
