using Corvane.Quarrow.Parameters;

namespace Corvane.Quarrow;

/// <summary>An item the progress bar offers when it fills; the list order is the base priority.</summary>
public class ProgressReward
{
    public EUnlockableItemType ItemType = EUnlockableItemType.Skin;
    public int ItemID = -1;

    /// <summary>
    /// For the data editor: the ids of the kind's progress items that no progress entry of the kind names yet (so
    /// not this entry's own), labelled "[id] name (asset)"; empty for cars.
    /// </summary>
    public List<KeyValuePair<string, int>> AvailableItemIDsForSelection
    {
        get
        {
            List<ProgressReward> list = RewardsAndProgressionGameParameters.InstanceData?.ProgressRewards ?? new List<ProgressReward>();
            var named = new List<(EUnlockableItemType type, int id)>(list.Count);
            foreach (ProgressReward reward in list)
            {
                if (reward != null)
                    named.Add((reward.ItemType, reward.ItemID));
            }
            return RewardItemSelection.AvailableIds(ItemType, UnlockSource.Progress, named);
        }
    }

    /// <summary>The editor's preview: the progress skin with this entry's id, whatever its kind; none when there is none.</summary>
    public CarSkin? skin => RewardItemSelection.Find(The.CarSkinsBank?.ItemsT, UnlockSource.Progress, ItemID);

    public CarTire? tire => RewardItemSelection.Find(The.CarTiresBank?.ItemsT, UnlockSource.Progress, ItemID);

    public CarNeon? neon => RewardItemSelection.Find(The.CarNeonsBank?.ItemsT, UnlockSource.Progress, ItemID);
}
