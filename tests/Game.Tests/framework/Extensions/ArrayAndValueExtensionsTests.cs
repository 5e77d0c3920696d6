/*
 * Checks small helpers on arrays, enumeration values, strings, vectors and boxes, mostly by
 * comparing a result with a value worked out by hand. The array tests also check identity: an edit
 * that changes something returns a new array and leaves its input alone, while one that finds
 * nothing to do returns the very array it was given. Tests that create scene objects open their
 * own headless host; the others need none.
 */
using DescriptionAttribute = System.ComponentModel.DescriptionAttribute;
using System.Numerics;
using Engine;

namespace Game.Tests.framework;

public class ArrayAndValueExtensionsTests
{
    /// <summary>
    /// Road carries the attribute and Grass does not; the value 7, used below, names no member.
    /// </summary>
    private enum Surface
    {
        [Description("tarmac")]
        Road = 0,
        Grass = 1,
    }

    /// <summary>
    /// The first string is also the key of the switch in the test, so the two must be changed
    /// together. A key without an arm of its own falls through to removing "b".
    /// </summary>
    public static TheoryData<string, string[], string[]> ArrayEdits => new()
    {
        // case, input, expected
        { "add at 1", new[] { "a", "b" }, new[] { "a", "c", "b" } },
        { "add at -1 appends", new[] { "a", "b" }, new[] { "a", "b", "c" } },
        { "add at the length appends", new[] { "a", "b" }, new[] { "a", "b", "c" } },
        { "add past the length appends", new[] { "a", "b" }, new[] { "a", "b", "c" } },
        { "remove at 0", new[] { "a", "b", "c" }, new[] { "b", "c" } },
        { "remove at the last index", new[] { "a", "b", "c" }, new[] { "a", "b" } },
        { "remove b", new[] { "a", "b", "c" }, new[] { "a", "c" } },
        { "remove the first of two b", new[] { "b", "a", "b" }, new[] { "a", "b" } },
    };

    [Theory]
    [MemberData(nameof(ArrayEdits))]
    public void Array_edits_return_a_new_array_with_the_others_in_order(string edit, string[] input, string[] expected)
    {
        // A copy taken beforehand is needed to show that the input's elements were not changed in
        // place.
        string[] original = (string[])input.Clone();
        string[] result = edit switch
        {
            "add at 1" => input.Add("c", 1),
            "add at -1 appends" => input.Add("c", -1),
            "add at the length appends" => input.Add("c", 2),
            "add past the length appends" => input.Add("c", 7),
            "remove at 0" => input.RemoveAt(0),
            "remove at the last index" => input.RemoveAt(2),
            _ => input.Remove("b"),
        };

        Assert.Equal(expected, result);
        Assert.NotSame(input, result);
        Assert.Equal(original, input);
    }

    [Fact]
    public void Removing_what_is_not_there_returns_the_same_array()
    {
        var array = new[] { "a", "c" };

        Assert.Same(array, array.Remove("b"));
        // An index past the end is treated as nothing to remove and does not throw.
        Assert.Same(array, array.RemoveAt(5));
        string[] empty = Array.Empty<string>();
        Assert.Same(empty, empty.Remove("b"));
    }

    [Fact]
    public void Searches_treat_an_absent_element_as_equal_only_to_an_absent_one()
    {
        var array = new[] { null, "a", null };

        Assert.True(array.Contains("a"));
        Assert.False(array.Contains("b"));
        Assert.True(array.Contains(null));
        // One null goes and the other stays: removal stops at the first match.
        Assert.Equal(new[] { "a", null }, array.Remove(null));
    }

    [Fact]
    public void The_first_absent_element_is_found_by_index_and_a_destroyed_object_counts_as_absent()
    {
        using var host = new HeadlessHost();
        var objects = new[] { new SceneObject("a"), new SceneObject("b"), new SceneObject("c") };
        // A start value that is no valid answer shows that the method writes -1 itself when it
        // finds nothing.
        int index = 42;
        Assert.False(objects.IsAnyNullInside(ref index));
        Assert.Equal(-1, index);

        // The array still holds a reference to the destroyed object, so the search has to ask
        // whether the object is alive and not just compare with null.
        Component.Destroy(objects[1]);

        Assert.True(objects.IsAnyNullInside(ref index));
        Assert.Equal(1, index);
    }

    [Fact]
    public void An_enumeration_member_gives_its_attribute_and_a_value_that_names_no_member_gives_none()
    {
        Assert.Equal("tarmac", Surface.Road.GetAttributeFromEnumValue<DescriptionAttribute>()?.Description);
        Assert.True(Surface.Road.HaveAttribute<DescriptionAttribute>());
        Assert.Null(Surface.Grass.GetAttributeFromEnumValue<DescriptionAttribute>());
        Assert.Null(((Surface)7).GetAttributeFromEnumValue<DescriptionAttribute>());
        Assert.False(((Surface)7).HaveAttribute<DescriptionAttribute>());
    }

    [Fact]
    public void Strings_turn_into_two_bytes_per_code_unit_low_byte_first_and_back()
    {
        byte[] bytes = "A€".GetBytes();

        // "A" is U+0041 and "€" is U+20AC, hence 41 00 and then AC 20.
        Assert.Equal(new byte[] { 0x41, 0x00, 0xAC, 0x20 }, bytes);
        Assert.Equal("A€", bytes.GetString());
        // Three bytes hold one whole code unit and a half; the odd last byte is dropped.
        Assert.Equal("A", new byte[] { 0x41, 0x00, 0xAC }.GetString());
    }

    [Fact]
    public void Ground_plane_and_side_views_of_a_vector_pick_their_components()
    {
        var v = new Vector3(1f, 2f, 3f);

        Assert.Equal(new Vector2(1f, 3f), v.XZ());
        // Z comes first here, so (1, 2, 3) gives (3, 2).
        Assert.Equal(new Vector2(3f, 2f), v.ZY());
    }

    [Fact]
    public void A_world_box_in_a_turned_and_scaled_nodes_space_sums_the_absolute_axes()
    {
        using var host = new HeadlessHost();
        var node = new SceneObject("node");
        node.Transform.Position = new Vector3(0f, 0f, 5f);
        node.Transform.Rotation = Rotations.Euler(0f, 90f, 0f);
        node.Transform.LocalScale = new Vector3(2f, 2f, 2f);

        // The box's centre lies 10 along world X from the node. The quarter turn about Y puts that
        // on local Z, and the scale of 2 halves it to 5. The sizes swap likewise: world X 4
        // becomes local Z 2, world Z 2 becomes local X 1.
        Bounds local = node.Transform.InverseTransformBounds(new Bounds(new Vector3(10f, 0f, 5f), new Vector3(4f, 2f, 2f)));

        ValueAssert.Near(new Vector3(0f, 0f, 5f), local.center);
        ValueAssert.Near(new Vector3(1f, 1f, 2f), local.size);
    }
}
