/*
 * Checks movement along a polyline and the component that turns a row of scene nodes into such
 * points. Vector3MovementByPath is used in two independent ways: Lerp samples at a fraction of the
 * whole length, while Move advances a walker that remembers its distance and sets
 * IsEndPointReached. TransformsPathData reads its nodes forwards or backwards, as positions or
 * directed points, and leaves out destroyed nodes. The node tests open a HeadlessHost first
 * because they create scene objects; the pure path tests need none.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.framework;

public class PathsTests
{
    // (0,0,0) → (10,0,0) → (10,0,10): two segments of 10 m.
    private static Vector3MovementByPath Corner() => new(new[] { Vector3.Zero, new Vector3(10f, 0f, 0f), new Vector3(10f, 0f, 10f) });

    /// <summary>
    /// The fraction is of length, not of point count: 0.75 of 20 m is 15 m, which is 10 m to the
    /// corner and 5 m along the second segment, so (10, 0, 5). Fractions outside 0 to 1 give the
    /// end points.
    /// </summary>
    public static TheoryData<float, Vector3> Samples => new()
    {
        { 0.75f, new Vector3(10f, 0f, 5f) },
        { 0.5f, new Vector3(10f, 0f, 0f) },
        { 0.25f, new Vector3(5f, 0f, 0f) },
        { 0f, Vector3.Zero },
        { -1f, Vector3.Zero },
        { 2f, new Vector3(10f, 0f, 10f) },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void Sampling_by_fraction_of_the_length_clamps_the_fraction(float t, Vector3 expected)
    {
        Vector3MovementByPath path = Corner();

        Assert.Equal(20f, path.GetPathLength());
        ValueAssert.Near(expected, path.Lerp(t));
    }

    [Fact]
    public void Walking_carries_the_leftover_distance_round_corners_and_stops_at_the_end()
    {
        Vector3MovementByPath path = Corner();

        // Ten of the 12 m use up the first segment and the remaining 2 m go into the second.
        ValueAssert.Near(new Vector3(10f, 0f, 2f), path.Move(12f));
        Assert.False(path.IsEndPointReached);
        // The walker stood at 12 m, so 10 more would be 22; it stops at the 20 m end and drops the
        // excess.
        ValueAssert.Near(new Vector3(10f, 0f, 10f), path.Move(10f));
        Assert.True(path.IsEndPointReached);
        // Sampling ignores the walker: it still gives the 15 m point after the walk has ended.
        ValueAssert.Near(new Vector3(10f, 0f, 5f), path.Lerp(0.75f));
    }

    [Fact]
    public void A_new_path_after_the_end_restarts_the_walker_but_stays_completed_until_reset()
    {
        Vector3MovementByPath path = Corner();
        path.Move(100f);

        // SetPoints puts the walker back at the first point but leaves the completed flag set, so
        // a caller who reuses a path and watches that flag must also call Reset.
        path.SetPoints(new[] { Vector3.Zero, new Vector3(0f, 0f, 4f) });
        Assert.True(path.IsEndPointReached);
        ValueAssert.Near(new Vector3(0f, 0f, 1f), path.Move(1f));

        path.Reset();
        Assert.False(path.IsEndPointReached);
        // Reset also rewinds the distance: 3 m from the start gives z = 3, where going on from the
        // earlier 1 m would have given the end, z = 4.
        ValueAssert.Near(new Vector3(0f, 0f, 3f), path.Move(3f));
    }

    [Fact]
    public void Zero_length_segments_never_give_nan()
    {
        var a = new Vector3(1f, 0f, 0f);
        var b = new Vector3(1f, 0f, 6f);
        // Doubled points put a segment of length zero at both ends, where dividing by the segment
        // length would give NaN. Just the middle segment adds length, 6 m.
        var path = new Vector3MovementByPath(new[] { a, a, b, b });

        Assert.Equal(6f, path.GetPathLength());
        // The step 0.125 is exact in binary, so the loop really reaches t = 1 and covers the
        // zero-length segment at the end.
        for (float t = 0f; t <= 1f; t += 0.125f)
            ValueAssert.Finite(path.Lerp(t));
        ValueAssert.Near(a, path.Lerp(0f));
        ValueAssert.Near(new Vector3(1f, 0f, 3f), path.Move(3f));
        ValueAssert.Near(b, path.Move(3f));
        // The walker already stands at b; a further step must keep it there and leave the path
        // completed.
        ValueAssert.Near(b, path.Move(1f));
        Assert.True(path.IsEndPointReached);
    }

    [Fact]
    public void A_path_of_fewer_than_two_points_is_walked_to_its_end_at_once()
    {
        var single = new Vector3MovementByPath(new[] { new Vector3(2f, 0f, 0f) });
        var empty = new Vector3MovementByPath();

        Assert.Equal(new Vector3(2f, 0f, 0f), single.Move(1f));
        Assert.True(single.IsEndPointReached);
        Assert.Equal(new Vector3(2f, 0f, 0f), single.Lerp(0.5f));
        // With no points there is no position to return, so the zero vector stands in.
        Assert.Equal(Vector3.Zero, empty.Move(1f));
        Assert.Equal(Vector3.Zero, empty.Lerp(0.5f));
        Assert.Equal(0f, empty.GetPathLength());
    }

    [Fact]
    public void A_row_of_nodes_reads_forwards_or_backwards_in_world_or_parent_space()
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(0f, 5f, 0f);
        Transform[] nodes = Nodes(parent, new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, 2f));
        // Turning the last node by 90 degrees about Y makes its right-hand direction (0, 0, -1),
        // which marks it in the directed path below.
        nodes[2].Rotation = Rotations.Euler(0f, 90f, 0f);
        TransformsPathData pathData = new SceneObject("path").AddComponent<TransformsPathData>();
        pathData.pathTransforms = nodes;

        // The argument chooses the space: false gives world positions, raised by the parent's y =
        // 5, and true gives positions relative to the parent.
        Assert.Equal(new[] { new Vector3(0f, 5f, 2f), new Vector3(0f, 5f, 1f), new Vector3(0f, 5f, 0f) }, pathData.GetBackwardDirectionPath(false));
        Assert.Equal(new[] { Vector3.Zero, Vector3.UnitZ, new Vector3(0f, 0f, 2f) }, pathData.GetForwardDirectionPath(true));
        DirectedPoint[] backward = pathData.GetBackwardDirectionDirectedPath(false);
        // The backward path begins with the last node and keeps that node's own rotation; reading
        // backwards does not turn the points round.
        ValueAssert.Near(new Vector3(0f, 0f, -1f), backward[0].Right());
        Assert.Equal(new Vector3(0f, 5f, 0f), pathData.GetForwardDirectionDirectedPath(false)[0].position);
        Assert.Same(nodes[0], pathData.FirstTransform);
        Assert.Same(nodes[2], pathData.LastTransform);
    }

    [Fact]
    public void A_row_with_a_destroyed_node_is_invalid_and_reads_without_it()
    {
        using var host = new HeadlessHost();
        Transform[] nodes = Nodes(null, Vector3.Zero, Vector3.UnitX, new Vector3(2f, 0f, 0f));
        TransformsPathData pathData = new SceneObject("path").AddComponent<TransformsPathData>();
        pathData.pathTransforms = nodes;
        Assert.True(pathData.IsValid);
        // A row with no nodes counts as valid; a destroyed node is what makes one invalid.
        Assert.True(new SceneObject("empty").AddComponent<TransformsPathData>().IsValid);

        // No frame is run afterwards, so the node has to count as gone from the moment Destroy is
        // called.
        Component.Destroy(nodes[1].SceneObject);

        Assert.False(pathData.IsValid);
        Assert.Equal(new[] { Vector3.Zero, new Vector3(2f, 0f, 0f) }, pathData.GetForwardDirectionPath(false));
    }

    private static Transform[] Nodes(SceneObject? parent, params Vector3[] localPositions)
    {
        var nodes = new Transform[localPositions.Length];
        for (int i = 0; i < nodes.Length; i++)
        {
            var node = new SceneObject("node " + i);
            // The parent is set before LocalPosition, so the given position is relative to it.
            // Without a parent, local and world positions are the same.
            if (parent != null)
                node.Transform.SetParent(parent.Transform, worldPositionStays: false);
            node.Transform.LocalPosition = localPositions[i];
            nodes[i] = node.Transform;
        }
        return nodes;
    }
}
