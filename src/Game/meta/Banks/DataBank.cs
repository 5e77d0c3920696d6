using System.Globalization;
using Engine;
using Engine.Content;

namespace Corvane.Quarrow;

/// <summary>
/// A content bank of one item class. Each host loads its own copy from <see cref="IDataBankAsset.AssetPath"/> on
/// first use and checks it then, once: broken entries are dropped, survivable faults repaired, the rest reported.
/// An import applied to one host's bank never shows in the next host. The concrete bank keeps its item list in a
/// field of its own, whose name is the document key.
/// </summary>
public abstract class DataBank<TBank, TItem> : DataAsset, IDataBank<TItem>, IDataBank
    where TBank : DataBank<TBank, TItem>, IDataBankAsset
    where TItem : class, IDataBankItem
{
    private static readonly HostSlot<TBank> s_Instance = new(typeof(TBank).Name + ".Instance", LoadAndCheck);

    /// <summary>The current host's bank, loaded and checked on first use; absent while the asset is missing or unreadable.</summary>
    public static TBank? Instance => s_Instance.Value;

    /// <summary>Bank order, which the unlock and upgrade rules walk from index 0.</summary>
    public virtual TItem[] ItemsT => StoredItems;

    public virtual IDataBankItem[] Items => StoredItems;

    /// <summary>The bank's item list field.</summary>
    protected abstract TItem[] StoredItems { get; set; }

    /// <summary>
    /// The first item with the id, searched from index 0; none, after the bank's error line naming the item class,
    /// when no item has it.
    /// </summary>
    public virtual TItem? GetItemT(int itemID)
    {
        TItem[] items = StoredItems;
        for (int i = 0; i < items.Length; i++)
        {
            TItem? item = items[i];
            if (item != null && item.ID == itemID)
                return item;
        }
        Log.Error(string.Format(CultureInfo.InvariantCulture, "Can't find {0} with ID: <b>{1}</b>", typeof(TItem).Name, itemID));
        return null;
    }

    public virtual IDataBankItem? GetItem(int itemID) => GetItemT(itemID);

    /// <summary>The bank's own check of one item: repairs what it can, reports through the check; false leaves the item out.</summary>
    private protected abstract bool KeepItem(DataBankLoadCheck check, TItem item);

    // A missing bank leaves the slot empty, so a later read looks for it again.
    private static TBank LoadAndCheck()
    {
        TBank? bank = HostAssets.Load<TBank>(TBank.AssetPath);
        bank?.CheckOnLoad();
        return bank!;
    }

    private void CheckOnLoad()
    {
        var check = new DataBankLoadCheck(TBank.AssetPath);
        StoredItems = check.KeepUsable(StoredItems, item => KeepItem(check, item));
    }
}
