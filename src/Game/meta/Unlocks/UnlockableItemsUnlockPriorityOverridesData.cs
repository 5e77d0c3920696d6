using Engine;

namespace Corvane.Quarrow;

/// <summary>
/// Per item kind, the overrides of the order in which items unlock by progress: one entry per kind, in kind value
/// order. A new profile has no array; the load-time check builds it.
/// </summary>
[Serializable]
public class UnlockableItemsUnlockPriorityOverridesData
{
    public UnlockableItemsTypeUnlockPriorityOverridesData[]? unlockPriorityOverridesData;

    /// <summary>Makes sure there is exactly one entry per item kind, keeping the entries already there.</summary>
    public void ValidateOnLoad()
    {
        EUnlockableItemType[] itemTypes = Enum.GetValues<EUnlockableItemType>();
        if (unlockPriorityOverridesData == null)
        {
            unlockPriorityOverridesData = CreateEmptyEntries(itemTypes);
            return;
        }
        if (unlockPriorityOverridesData.Length != itemTypes.Length)
            RebuildInKindOrder(itemTypes);
    }

    public void AddItemUnlockPriorityOverride(EUnlockableItemType itemType, int itemID, int priority) =>
        GetUnlockableItemsTypeUnlockPriorityOverridesData(itemType)?.AddItemUnlockPriorityOverride(itemID, priority);

    public UnlockableItemsTypeUnlockPriorityOverridesData? GetUnlockableItemsTypeUnlockPriorityOverridesData(EUnlockableItemType itemType)
    {
        if (unlockPriorityOverridesData == null)
            return null;
        foreach (UnlockableItemsTypeUnlockPriorityOverridesData? entry in unlockPriorityOverridesData)
        {
            if (entry != null && entry.m_UnlockableItemType == itemType)
                return entry;
        }
        return null;
    }

    private static UnlockableItemsTypeUnlockPriorityOverridesData[] CreateEmptyEntries(EUnlockableItemType[] itemTypes)
    {
        var entries = new UnlockableItemsTypeUnlockPriorityOverridesData[itemTypes.Length];
        for (int i = 0; i < itemTypes.Length; i++)
            entries[i] = new UnlockableItemsTypeUnlockPriorityOverridesData(itemTypes[i]);
        return entries;
    }

    private void RebuildInKindOrder(EUnlockableItemType[] itemTypes)
    {
        var entries = new UnlockableItemsTypeUnlockPriorityOverridesData[itemTypes.Length];
        for (int i = 0; i < itemTypes.Length; i++)
        {
            UnlockableItemsTypeUnlockPriorityOverridesData? existing = GetUnlockableItemsTypeUnlockPriorityOverridesData(itemTypes[i]);
            if (existing == null)
            {
                existing = new UnlockableItemsTypeUnlockPriorityOverridesData(itemTypes[i]);
                Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "<size=16>Added new unlock priority override data [{0}]</size>", itemTypes[i]));
            }
            entries[i] = existing;
        }
        unlockPriorityOverridesData = entries;
    }
}
