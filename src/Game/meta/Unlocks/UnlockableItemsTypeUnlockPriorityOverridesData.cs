/*
 * Keeps the overrides in a plain list that is searched from the front by item id. Adding
 * overwrites an existing entry instead of appending a second, and lookup and removal rely on that
 * when they stop at the first match. Changes stay in memory: no method here saves the profile.
 */
namespace Corvane.Quarrow;

/// <summary>The unlock priority overrides of one item kind, at most one per item.</summary>
[Serializable]
public class UnlockableItemsTypeUnlockPriorityOverridesData
{
    public EUnlockableItemType m_UnlockableItemType;
    public List<UnlockableItemUnlockPriorityOverrideData> itemUnlockPriorityOverrides = new();

    /// <summary>
    /// Leaves the kind at Car, the enum's 0 value, until the field is set.
    /// </summary>
    public UnlockableItemsTypeUnlockPriorityOverridesData()
    {
    }

    public UnlockableItemsTypeUnlockPriorityOverridesData(EUnlockableItemType itemType)
    {
        m_UnlockableItemType = itemType;
    }

    public EUnlockableItemType UnlockableItemType => m_UnlockableItemType;

    /// <summary>
    /// Adding priority 3 and then 7 for the same item leaves one entry, with 7.
    /// </summary>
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

    /// <summary>The item's entry; none when the item keeps its authored place.</summary>
    public UnlockableItemUnlockPriorityOverrideData? TryGetUnlockPriorityOverride(int itemID)
    {
        for (int i = 0; i < itemUnlockPriorityOverrides.Count; i++)
        {
            if (itemUnlockPriorityOverrides[i].m_ItemID == itemID)
                return itemUnlockPriorityOverrides[i];
        }
        return null;
    }

    /// <summary>False, with a priority of 0, when the item has no entry.</summary>
    public bool TryGetUnlockPriorityOverride(int itemID, out int priority)
    {
        UnlockableItemUnlockPriorityOverrideData? entry = TryGetUnlockPriorityOverride(itemID);
        priority = entry?.unlockPriorityOverride ?? 0;
        return entry != null;
    }

    /// <summary>
    /// An item without an entry is left as it is.
    /// </summary>
    public void RemoveItemUnlockPriorityOverride(int itemID)
    {
        for (int i = 0; i < itemUnlockPriorityOverrides.Count; i++)
        {
            if (itemUnlockPriorityOverrides[i].m_ItemID == itemID)
            {
                itemUnlockPriorityOverrides.RemoveAt(i);
                // Stopping here also keeps the loop from running on over indexes that the removal
                // has shifted.
                return;
            }
        }
    }
}
