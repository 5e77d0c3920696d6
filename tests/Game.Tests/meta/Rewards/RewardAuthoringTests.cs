/*
 * Builds a small world of skins and tires with known unlock sources, then reads what reward
 * entries offer for selection and preview. The constructor writes the banks and the reward lists
 * first and loads them last, so each test starts from the same loaded lists. Choices depend on the
 * entry's kind, on the unlock source its list stands for and, for progress entries, on what other
 * entries already name.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.Parameters;
using Game.Tests.meta.Unlocks;

namespace Game.Tests.meta.Rewards;

/// <summary>What the data editor offers an entry of a reward list, and the item it previews.</summary>
public class RewardAuthoringTests : IDisposable
{
    private readonly UnlockWorld m_World = new();

    public RewardAuthoringTests()
    {
        // Skins 2, 3 and 5 are progress items, 4 a chest item; tire 3 a progress item.
        m_World.WriteBanks(
            skins: new[]
            {
                m_World.Content.Skin("Skin2", 2, "\"unlockSource\":1"), m_World.Content.Skin("Skin3", 3, "\"unlockSource\":1,\"skinName\":{\"localizationKey\":\"skin_three\",\"defaultText\":\"Three\"}"),
                m_World.Content.Skin("Skin4", 4, "\"unlockSource\":2"), m_World.Content.Skin("Skin5", 5, "\"unlockSource\":1"),
            },
            tires: new[] { m_World.Content.Tire("Tire3", 3, "\"unlockSource\":1") });
        // ItemType 0 is a car, 1 a tire and 2 a skin. The chest entry names skin 9, which is not
        // among the skins written above, so its preview starts out empty.
        m_World.Content.Write("Parameters/RewardsAndProgressionParameters", """
            {"data":{
              "ProgressRewards":[{"ItemType":2,"ItemID":2},{"ItemType":1,"ItemID":5},{"ItemType":0,"ItemID":1}],
              "ChestRewards":[{"Type":0,"ItemType":2,"ItemID":9}]}}
            """);
        m_World.Load();
    }

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void A_progress_entry_may_choose_the_kinds_progress_items_no_entry_of_its_kind_names_and_a_car_entry_nothing()
    {
        // Choice labels are built from the ID, the default text and the asset name; skin 5 was
        // written without a skinName and shows "NoName".
        List<ProgressReward> list = RewardsAndProgressionGameParameters.InstanceData!.ProgressRewards;

        // Skin 2 is named (by this very entry); tire 5 is named by a tire entry and does not hide skin 5.
        Assert.Equal(new[] { "[3] Three (Skin3)", "[5] NoName (Skin5)" }, list[0].AvailableItemIDsForSelection.Select(choice => choice.Key));
        Assert.Equal(new[] { 3, 5 }, list[0].AvailableItemIDsForSelection.Select(choice => choice.Value));
        // Tire 3 is still free, because the entry that could take ID 3 would have to be a tire
        // entry and the list has none.
        Assert.Equal(new[] { 3 }, list[1].AvailableItemIDsForSelection.Select(choice => choice.Value));
        Assert.Empty(list[2].AvailableItemIDsForSelection);
    }

    [Fact]
    public void A_chest_entry_may_choose_the_chest_items_and_previews_only_an_item_of_its_rule()
    {
        ChestReward entry = RewardsAndProgressionGameParameters.InstanceData!.ChestRewards[0];

        Assert.Equal(new[] { 4 }, entry.AvailableItemIDsForSelection.Select(choice => choice.Value));
        Assert.Null(entry.skin);
        // Changing the ID is enough to change the preview, so the item is looked up when read and
        // not fixed at load.
        entry.ItemID = 4;
        Assert.Equal(4, entry.skin!.ID);
        // Skin 4 exists but is a chest item, so a progress entry shows nothing for it.
        Assert.Null(new ProgressReward { ItemID = 4 }.skin);
        // The preview goes by ID and unlock source without regard to ItemType: an entry of kind
        // Skin still finds tire 3.
        Assert.Equal(3, new ProgressReward { ItemType = EUnlockableItemType.Skin, ItemID = 3 }.tire!.ID);
        Assert.Null(entry.neon);
    }
}
