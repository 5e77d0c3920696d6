/*
 * Tests the short history of started levels: three slots, newest first, with -1 for an empty one.
 * Starting a level pushes the others back and drops the fourth, validation repairs entries after
 * the level list has shrunk, and the result must survive JSON.
 */
using Corvane.Quarrow;
using Engine.Content;

namespace Game.Tests.levels.Lifecycle;

public class Last3PlayedLevelsDataTests
{
    public static TheoryData<int[], int[], int> Starts => new()
    {
        // levels started in turn, the entries newest first, the oldest index
        { Array.Empty<int>(), new[] { -1, -1, -1 }, -1 },
        { new[] { 5 }, new[] { 5, -1, -1 }, 5 },
        { new[] { 4, 7 }, new[] { 7, 4, -1 }, 4 },
        { new[] { 4, 7, 9 }, new[] { 9, 7, 4 }, 4 },
        { new[] { 4, 7, 9, 2 }, new[] { 2, 9, 7 }, 7 },
        { new[] { 0, 0 }, new[] { 0, 0, -1 }, 0 },
    };

    /// <summary>
    /// The oldest index is the last slot that is not -1: after 4 and 7 the slots are 7, 4, -1 and
    /// the answer is 4. A repeated level takes a second slot.
    /// </summary>
    [Theory]
    [MemberData(nameof(Starts))]
    public void Starting_levels_keeps_the_last_three_newest_first(int[] started, int[] entries, int oldest)
    {
        var data = new Last3PlayedLevelsData();

        foreach (int level in started)
            data.OnLevelStart(level);

        Assert.Equal(entries, data.last3PlayedLevelIndexes);
        Assert.Equal(oldest, data.GetOldestLevelIndex());
    }

    /// <summary>
    /// The slots start as 2, 9, 7. With 8 levels the last valid index is 7, so 9 becomes 0 and 7
    /// stays; with 7 levels both become 0.
    /// </summary>
    [Theory]
    [InlineData(8, new[] { 2, 0, 7 })]
    [InlineData(7, new[] { 2, 0, 0 })]
    [InlineData(20, new[] { 2, 9, 7 })]
    [InlineData(0, new[] { 0, 0, 0 })]
    public void Validating_against_a_shorter_level_list_sends_entries_past_its_end_to_level_0(int levelNumber, int[] entries)
    {
        var data = new Last3PlayedLevelsData();
        foreach (int level in new[] { 7, 9, 2 })
            data.OnLevelStart(level);

        data.Validate(levelNumber);

        Assert.Equal(entries, data.last3PlayedLevelIndexes);
    }

    [Fact]
    public void Empty_slots_survive_validation_and_a_round_trip()
    {
        var data = new Last3PlayedLevelsData();
        data.OnLevelStart(3);
        // With two levels, 3 is past the end and becomes 0, while -1 means empty and must not be
        // turned into level 0.
        data.Validate(2);

        var read = JsonFields.Deserialize<Last3PlayedLevelsData>(JsonFields.Serialize(data));

        Assert.Equal(new[] { 0, -1, -1 }, read!.last3PlayedLevelIndexes);
        Assert.Equal(0, read.GetOldestLevelIndex());
    }
}
