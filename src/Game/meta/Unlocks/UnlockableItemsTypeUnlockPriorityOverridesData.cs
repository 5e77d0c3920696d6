namespace Corvane.Quarrow;

/// <summary>The unlock priority overrides of one item kind, at most one per item.</summary>
[Serializable]
public class UnlockableItemsTypeUnlockPriorityOverridesData
{
    public EUnlockableItemType m_UnlockableItemType;
    public List<UnlockableItemUnlockPriorityOverrideData> itemUnlockPriorityOverrides = new();

    public UnlockableItemsTypeUnlockPriorityOverridesData()
    {
    }

    public UnlockableItemsTypeUnlockPriorityOverridesData(EUnlockableItemType itemType)
    {
        m_UnlockableItemType = itemType;
    }

    public EUnlockableItemType UnlockableItemType => m_UnlockableItemType;

    public void AddItemUnlockPriorityOverride(int itemID, int priority)
    {
        for (int i = 0; i < itemUnlockPriorityOverrides.Count; i++)
        {
            if (itemUnlockPriorityOverrides[i].m_ItemID == itemID)
            {
                itemUnlockPriorityOverrides[i].unlockPriorityOverride = priority;
                return;
            }
        }
        itemUnlockPriorityOverrides.Add(new UnlockableItemUnlockPriorityOverrideData(itemID, priority));
    }
}
