using System.Globalization;
using Engine;

namespace Corvane.Quarrow;

/// <summary>The one look-up every bank uses, so the banks answer and log alike.</summary>
internal static class DataBankLookup
{
    /// <summary>
    /// The first item of <paramref name="items"/> with the id, searched from index 0; none, after the bank's error
    /// line naming the item class, when no item has it.
    /// </summary>
    public static T? FindFirst<T>(T[] items, int itemID)
        where T : class, IDataBankItem
    {
        for (int i = 0; i < items.Length; i++)
        {
            T? item = items[i];
            if (item != null && item.ID == itemID)
                return item;
        }
        Log.Error(string.Format(CultureInfo.InvariantCulture, "Can't find {0} with ID: <b>{1}</b>", typeof(T).Name, itemID));
        return null;
    }
}
