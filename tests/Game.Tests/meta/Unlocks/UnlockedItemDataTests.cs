/*
 * Checks the rules of one kind's ownership record: which ids are received, which are viewed and
 * which one is selected. Apart from the first test, which reads the four records of a new profile,
 * the tests build a bare UnlockedItemData and need no banks or store. Such a record already holds
 * item 1, which is why 1 leads the expected lists.
 */
using Corvane.Quarrow;
using Engine;

namespace Game.Tests.meta.Unlocks;

public class UnlockedItemDataTests
{
    [Fact]
    public void A_new_profile_owns_selects_and_has_viewed_exactly_item_1_of_every_kind()
    {
        var profile = new PlayerProfile();

        foreach (UnlockedItemData data in new[] { profile.CarDatas, profile.CarTireDatas, profile.CarSkinDatas, profile.CarNeonDatas })
        {
            Assert.Equal(1, data.SelectedId);
            Assert.Equal(1, data.ReceivedCount);
            Assert.True(data.IsReceived(1));
            Assert.True(data.IsViewed(1));
            Assert.False(data.AnyReceivedButNotViewed);
            Assert.Empty(data.ReceivedButNotViewedIDs);
        }
        Assert.False(profile.IsAnyNotViewedItemInShop);
    }

    /// <summary>
    /// A refused selection must not grant the item either, so id 9 is still not received
    /// afterwards.
    /// </summary>
    [Fact]
    public void Selecting_an_item_not_received_is_refused_and_keeps_the_selection()
    {
        var data = new UnlockedItemData();
        data.Receive(4);
        Assert.True(data.TrySelect(4));

        Assert.False(data.TrySelect(9));

        Assert.Equal(4, data.SelectedId);
        Assert.False(data.IsReceived(9));
    }

    [Fact]
    public void Received_items_not_yet_viewed_are_listed_in_received_order_and_no_id_is_added_twice()
    {
        var data = new UnlockedItemData();
        data.Receive(7);
        data.Receive(3);
        data.Receive(5);
        // The second 7 must neither lengthen the list nor move the id: the order stays 1, 7, 3, 5.
        // Taking out the viewed 1 and 3 leaves 7 and 5.
        data.Receive(7);
        data.View(3);
        data.View(3);

        Assert.Equal(new[] { 1, 7, 3, 5 }, data.receivedIDs);
        Assert.Equal(new[] { 1, 3 }, data.viewedIDs);
        Assert.Equal(4, data.ReceivedCount);
        Assert.Equal(new[] { 7, 5 }, data.ReceivedButNotViewedIDs);
        Assert.True(data.AnyReceivedButNotViewed);
    }

    /// <summary>
    /// Removing the selected 4 also drops it from the viewed list. Removing 6 leaves selection 4
    /// alone. Item 1 is refused whether or not it is selected.
    /// </summary>
    public static TheoryData<int, int, int[], int[], bool> Removals => new()
    {
        // removed id, selected before, received after, viewed after, error logged; 1, 4 and 6 received, 1 and 4 viewed
        { 4, 4, new[] { 1, 6 }, new[] { 1 }, false },
        { 6, 4, new[] { 1, 4 }, new[] { 1, 4 }, false },
        { 1, 1, new[] { 1, 4, 6 }, new[] { 1, 4 }, true },
        { 1, 4, new[] { 1, 4, 6 }, new[] { 1, 4 }, true },
    };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Removing_the_selected_item_selects_item_1_and_item_1_itself_is_never_removed(int removedId, int selectedBefore, int[] receivedAfter, int[] viewedAfter, bool refused)
    {
        using var log = new LogCapture();
        var data = new UnlockedItemData();
        data.Receive(4);
        data.Receive(6);
        data.View(4);
        data.TrySelect(selectedBefore);

        data.RemoveItem(removedId);

        Assert.Equal(receivedAfter, data.receivedIDs);
        Assert.Equal(viewedAfter, data.viewedIDs);
        Assert.Equal(removedId == selectedBefore ? 1 : selectedBefore, data.SelectedId);
        Assert.Equal(refused, log.Contains("Can't remove item data with ID of 1", LogSeverity.Error));
    }
}
