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
            InitUnlockPriorityOverridesData();
            return;
        }
        if (!HasEachKindOnce(itemTypes))
            RebuildInKindOrder(itemTypes);
    }

    /// <summary>Drops every override: one empty entry per item kind, in kind value order.</summary>
    public void InitUnlockPriorityOverridesData() =>
        unlockPriorityOverridesData = CreateEmptyEntries(Enum.GetValues<EUnlockableItemType>());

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

    // A stored array of the right length can still name one kind twice and leave another out: the one left out
    // would then have nowhere to keep its overrides.
    private bool HasEachKindOnce(EUnlockableItemType[] itemTypes)
    {
        UnlockableItemsTypeUnlockPriorityOverridesData?[] entries = unlockPriorityOverridesData!;
        if (entries.Length != itemTypes.Length)
            return false;
        foreach (EUnlockableItemType itemType in itemTypes)
        {
            int found = 0;
            foreach (UnlockableItemsTypeUnlockPriorityOverridesData? entry in entries)
            {
                if (entry != null && entry.m_UnlockableItemType == itemType)
                    found++;
            }
            if (found != 1)
                return false;
        }
        return true;
    }

    /// <summary>Keeps the first entry of each kind; later entries of a kind and entries of unknown kinds are dropped.</summary>
    private void RebuildInKindOrder(EUnlockableItemType[] itemTypes)
    {
        ReportDroppedEntries(itemTypes);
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

    private void ReportDroppedEntries(EUnlockableItemType[] itemTypes)
    {
        UnlockableItemsTypeUnlockPriorityOverridesData?[] entries = unlockPriorityOverridesData!;
        for (int i = 0; i < entries.Length; i++)
        {
            UnlockableItemsTypeUnlockPriorityOverridesData? entry = entries[i];
            if (entry == null || (Array.IndexOf(itemTypes, entry.m_UnlockableItemType) >= 0 && GetUnlockableItemsTypeUnlockPriorityOverridesData(entry.m_UnlockableItemType) == entry))
                continue;
            Log.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Unlock priority override data [{0}] at {1} is dropped: its kind has an entry already or is unknown", entry.m_UnlockableItemType, i));
        }
    }
}
