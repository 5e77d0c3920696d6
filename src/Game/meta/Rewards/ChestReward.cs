using Corvane.Quarrow.Parameters;

namespace Corvane.Quarrow;

/// <summary>One chest's content: an item, or soft currency for the entries made at run time.</summary>
public class ChestReward
{
    public EChestRewardType Type = EChestRewardType.Item;
    public EUnlockableItemType ItemType = EUnlockableItemType.Skin;
    public int ItemID = -1;
    public int CurrencyAmount = 100;

    /// <summary>
    /// For the data editor: the ids of the kind's chest items that no chest entry of the kind names yet (so not
    /// this entry's own), labelled "[id] name (asset)"; empty for cars.
    /// </summary>
    public List<KeyValuePair<string, int>> AvailableItemIDsForSelection
    {
        get
        {
            List<ChestReward> list = RewardsAndProgressionGameParameters.InstanceData?.ChestRewards ?? new List<ChestReward>();
            var named = new List<(EUnlockableItemType type, int id)>(list.Count);
            foreach (ChestReward reward in list)
            {
                if (reward != null)
                    named.Add((reward.ItemType, reward.ItemID));
            }
            return RewardItemSelection.AvailableIds(ItemType, UnlockSource.Chest, named);
        }
    }

    /// <summary>The editor's preview: the chest skin with this entry's id, whatever its kind; none when there is none.</summary>
    public CarSkin? skin => RewardItemSelection.Find(The.CarSkinsBank?.ItemsT, UnlockSource.Chest, ItemID);

    public CarTire? tire => RewardItemSelection.Find(The.CarTiresBank?.ItemsT, UnlockSource.Chest, ItemID);

    public CarNeon? neon => RewardItemSelection.Find(The.CarNeonsBank?.ItemsT, UnlockSource.Chest, ItemID);
}
