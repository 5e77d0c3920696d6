using System.Globalization;
using Engine;

namespace Corvane.Quarrow;

/// <summary>
/// What both reward lists share when picking the next item: whether an entry can still be offered, and its priority.
/// An entry naming an item its bank lacks is never offered: the grant would refuse it, and as the lowest priority
/// it would block every later entry of its list for good. Each such entry is logged once per host, since the
/// lists are walked after every race.
/// </summary>
internal static class RewardPriority
{
    public const string MissingItemLog = "{0} reward {1} {2} is skipped: its bank has no item with that ID";

    private static readonly HostSlot<HashSet<string>> s_LoggedMissing =
        new("RewardPriority.LoggedMissing", static () => new HashSet<string>(StringComparer.Ordinal));

    /// <summary>Not owned yet and held by its bank; <paramref name="listName"/> names the list in the log line.</summary>
    public static bool IsOfferable(EUnlockableItemType itemType, int itemId, string listName)
    {
        if (UnlockCommonHelper.IsUnlocked(itemType, itemId))
            return false;
        if (BankHolds(itemType, itemId))
            return true;
        string line = string.Format(CultureInfo.InvariantCulture, MissingItemLog, listName, itemType, itemId);
        if (s_LoggedMissing.Value!.Add(line))
            Log.Error(line);
        return false;
    }

    /// <summary>The item's saved override when it has one, else its position in the list.</summary>
    public static int Of(EUnlockableItemType itemType, int itemId, int index)
    {
        UnlockableItemsTypeUnlockPriorityOverridesData? overrides = itemType.GetItemsUnlockPriorityOverridesData();
        return overrides != null && overrides.TryGetUnlockPriorityOverride(itemId, out int priority) ? priority : index;
    }

    // Walks the items rather than asking the bank by id, whose miss would log an error on every race.
    private static bool BankHolds(EUnlockableItemType itemType, int itemId)
    {
        IDataBankItem[]? items = itemType.GetDataBank()?.Items;
        if (items == null)
            return false;
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i] != null && items[i].ID == itemId)
                return true;
        }
        return false;
    }
}
