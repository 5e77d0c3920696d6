namespace Corvane.Quarrow;

/// <summary>One chest's content: an item, or soft currency for the entries made at run time.</summary>
public class ChestReward
{
    public EChestRewardType Type = EChestRewardType.Item;
    public EUnlockableItemType ItemType = EUnlockableItemType.Skin;
    public int ItemID = -1;
    public int CurrencyAmount = 100;
}
