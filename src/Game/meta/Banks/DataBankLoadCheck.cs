using System.Globalization;
using Engine;
using Engine.Content;

namespace Corvane.Quarrow;

/// <summary>
/// The checks a bank runs once, when it loads: every fault is one error line naming the bank and the item. Items
/// the game cannot use at all (missing, unreadable, with an id below 1, or refused by the bank's own check) are
/// left out and the rest kept; faults an item survives are repaired to the safe value or only reported.
/// </summary>
internal sealed class DataBankLoadCheck
{
    private readonly string m_BankPath;

    public DataBankLoadCheck(string bankPath)
    {
        m_BankPath = bankPath;
    }

    /// <summary>The usable items in bank order; the array itself when nothing was left out.</summary>
    public T[] KeepUsable<T>(T[]? items, Func<T, bool> keepItem)
        where T : class, IDataBankItem
    {
        if (items == null)
        {
            ReportBank("holds no item list");
            return Array.Empty<T>();
        }
        var kept = new List<T>(items.Length);
        for (int i = 0; i < items.Length; i++)
        {
            T? item = items[i];
            if (item == null)
                ReportBank(string.Format(CultureInfo.InvariantCulture, "entry {0} is missing or unreadable and is left out", i));
            else if (item.ID < 1)
                Report(item, "is left out: item IDs start at 1");
            else if (keepItem(item))
                kept.Add(item);
        }
        ReportRepeatedIds(kept);
        ReportMissingDefaultItem(kept);
        return kept.Count == items.Length ? items : kept.ToArray();
    }

    public void Report(IDataBankItem item, string fault) =>
        Log.Error(string.Format(CultureInfo.InvariantCulture, "<b>{0}</b>: {1} ID <b>{2}</b> ({3}) {4}",
            m_BankPath, item.GetType().Name, item.ID, AssetName(item), fault));

    /// <summary>An unknown source becomes <see cref="UnlockSource.Unavailable"/>, which no offer rule matches.</summary>
    public UnlockSource KnownSource(IDataBankItem item, UnlockSource source)
    {
        if (Enum.IsDefined(source))
            return source;
        Report(item, string.Format(CultureInfo.InvariantCulture, "has the unknown unlock source {0}; it is offered by no rule", (int)source));
        return UnlockSource.Unavailable;
    }

    private void ReportBank(string fault) => Log.Error("<b>" + m_BankPath + "</b> " + fault);

    // Look-ups answer with the first of equal ids, so a repeat is unreachable rather than harmful.
    private void ReportRepeatedIds<T>(List<T> items)
        where T : class, IDataBankItem
    {
        for (int i = 1; i < items.Count; i++)
        {
            for (int j = 0; j < i; j++)
            {
                if (items[j].ID == items[i].ID)
                {
                    Report(items[i], "repeats an earlier ID; look-ups find the earlier item");
                    break;
                }
            }
        }
    }

    // Item 1 of every kind is owned from the start and is where a lost selection falls back to.
    private void ReportMissingDefaultItem<T>(List<T> items)
        where T : class, IDataBankItem
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (items[i].ID == UnlockedItemData.DefaultItemId)
                return;
        }
        ReportBank("has no item with ID 1, which every player owns from the start");
    }

    private static string AssetName(IDataBankItem item) => item is DataAsset asset ? asset.Name : string.Empty;
}
