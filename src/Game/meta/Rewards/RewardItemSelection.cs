using System.Globalization;
using Engine;

namespace Corvane.Quarrow;

/// <summary>
/// The authoring side of the reward lists: which items an entry may still name, and the bank item it names. The
/// data editor uses these; the game never does.
/// </summary>
internal static class RewardItemSelection
{
    public const string ChoiceLabel = "[{0}] {1} ({2})";

    /// <summary>
    /// The bank items of the kind that the rule offers and that no entry of the list names yet, labelled with id,
    /// default name text and asset name. Cars are never chosen this way.
    /// </summary>
    public static List<KeyValuePair<string, int>> AvailableIds(EUnlockableItemType itemType, UnlockSource source, IReadOnlyList<(EUnlockableItemType type, int id)> named)
    {
        var choices = new List<KeyValuePair<string, int>>();
        if (itemType == EUnlockableItemType.Car)
            return choices;
        IDataBankItem[]? items = itemType.GetDataBank()?.Items;
        if (items == null)
            return choices;
        for (int i = 0; i < items.Length; i++)
        {
            IDataBankItem item = items[i];
            if (item == null || item.UnlockSource != source || IsNamed(named, itemType, item.ID))
                continue;
            string assetName = item is EngineObject asset ? asset.Name : string.Empty;
            string label = string.Format(CultureInfo.InvariantCulture, ChoiceLabel, item.ID, item.Name.DefaultText, assetName);
            choices.Add(new KeyValuePair<string, int>(label, item.ID));
        }
        return choices;
    }

    /// <summary>The first item of the bank that the rule offers with the id, or none.</summary>
    public static T? Find<T>(T[]? items, UnlockSource source, int itemId)
        where T : class, IDataBankItem
    {
        if (items == null)
            return null;
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i] != null && items[i].UnlockSource == source && items[i].ID == itemId)
                return items[i];
        }
        return null;
    }

    private static bool IsNamed(IReadOnlyList<(EUnlockableItemType type, int id)> named, EUnlockableItemType itemType, int itemId)
    {
        for (int i = 0; i < named.Count; i++)
        {
            if (named[i].type == itemType && named[i].id == itemId)
                return true;
        }
        return false;
    }
}
