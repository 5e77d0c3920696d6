using Engine;
using Engine.Rendering;

namespace Corvane.Quarrow;

/// <summary>
/// What an item kind maps to: the profile's owned-item record, the bank, an item's price, icon and name, and the
/// owned and locked ids in bank order. The records are those of the current profile.
/// </summary>
public static class UnlockItemTypeExtensions
{
    /// <summary>The current profile's record of the kind; an unknown kind is a caller error.</summary>
    public static UnlockedItemData GetUnlockedItemsData(this EUnlockableItemType type)
    {
        PlayerProfile profile = CurrentProfile();
        return type switch
        {
            EUnlockableItemType.Car => profile.CarDatas,
            EUnlockableItemType.Tire => profile.CarTireDatas,
            EUnlockableItemType.Skin => profile.CarSkinDatas,
            EUnlockableItemType.Neon => profile.CarNeonDatas,
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Unknown unlockable item type"),
        };
    }

    /// <summary>None for an unknown kind, and while the kind's bank asset is missing.</summary>
    public static IDataBank? GetDataBank(this EUnlockableItemType type) => type switch
    {
        EUnlockableItemType.Car => The.CarsBank,
        EUnlockableItemType.Tire => The.CarTiresBank,
        EUnlockableItemType.Skin => The.CarSkinsBank,
        EUnlockableItemType.Neon => The.CarNeonsBank,
        _ => null,
    };

    public static int GetSelectedItemId(this EUnlockableItemType type) => type.GetUnlockedItemsData().SelectedId;

    /// <summary>The item's soft-currency price; 0, after the bank's error line, when the bank lacks the item.</summary>
    public static int GetItemCost(this EUnlockableItemType itemType, int itemId) => itemType switch
    {
        EUnlockableItemType.Car => The.CarsBank?.GetItemT(itemId)?.cost ?? 0,
        EUnlockableItemType.Tire => The.CarTiresBank?.GetItemT(itemId)?.cost ?? 0,
        EUnlockableItemType.Skin => The.CarSkinsBank?.GetItemT(itemId)?.cost ?? 0,
        EUnlockableItemType.Neon => The.CarNeonsBank?.GetItemT(itemId)?.cost ?? 0,
        _ => throw new ArgumentOutOfRangeException(nameof(itemType), itemType, "Unknown unlockable item type"),
    };

    public static ECurrencyOutcomeSource GetCurrencyOutcomeSource(this EUnlockableItemType type) => type switch
    {
        EUnlockableItemType.Tire => ECurrencyOutcomeSource.TireUnlock,
        EUnlockableItemType.Skin => ECurrencyOutcomeSource.SkinUnlock,
        EUnlockableItemType.Neon => ECurrencyOutcomeSource.NeonUnlock,
        _ => ECurrencyOutcomeSource.CarUnlock,
    };

    /// <summary>
    /// A car shows its tier 0 icon untinted; a cosmetic item its own icon and colour. None, with a white tint, when
    /// the bank lacks the item or the item has no picture.
    /// </summary>
    public static Texture2D? GetItemIcon(this EUnlockableItemType itemType, int itemId, out Color tint)
    {
        tint = Color.White;
        CarCosmeticItem? cosmetic;
        switch (itemType)
        {
            case EUnlockableItemType.Car:
                // The bank's load check leaves out cars without a tier 0.
                return The.CarsBank?.GetItemT(itemId)?.BaseTier?.Icon;
            case EUnlockableItemType.Tire:
                cosmetic = The.CarTiresBank?.GetItemT(itemId);
                break;
            case EUnlockableItemType.Skin:
                cosmetic = The.CarSkinsBank?.GetItemT(itemId);
                break;
            case EUnlockableItemType.Neon:
                cosmetic = The.CarNeonsBank?.GetItemT(itemId);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(itemType), itemType, "Unknown unlockable item type");
        }
        if (cosmetic == null)
            return null;
        tint = cosmetic.iconColor;
        return cosmetic.Icon;
    }

    /// <summary>A car's plain name; a cosmetic item's name in the current language. None when the bank lacks the item.</summary>
    public static string? GetItemName(this EUnlockableItemType itemType, int itemId) => itemType switch
    {
        EUnlockableItemType.Car => The.CarsBank?.GetItemT(itemId)?.carName,
        EUnlockableItemType.Tire => The.CarTiresBank?.GetItemT(itemId)?.Name.GetLocalizedText(),
        EUnlockableItemType.Skin => The.CarSkinsBank?.GetItemT(itemId)?.Name.GetLocalizedText(),
        EUnlockableItemType.Neon => The.CarNeonsBank?.GetItemT(itemId)?.Name.GetLocalizedText(),
        _ => throw new ArgumentOutOfRangeException(nameof(itemType), itemType, "Unknown unlockable item type"),
    };

    /// <summary>A new list of the owned ids, in bank order; ids owned but missing from the bank are left out.</summary>
    public static List<int> GetAllUnlockedItemIds(this EUnlockableItemType type) => CollectIds(type, received: true, source: null);

    /// <summary>A new list of the ids not owned, in bank order.</summary>
    public static List<int> GetAllLockedItemIds(this EUnlockableItemType type) => CollectIds(type, received: false, source: null);

    /// <summary>A new list of the ids not owned that the given rule offers, in bank order.</summary>
    public static List<int> GetAllLockedItemIds(this EUnlockableItemType type, UnlockSource source) => CollectIds(type, received: false, source);

    public static bool IsCosmetic(this EUnlockableItemType type) => type.HaveAttribute<CosmeticUnlockableTypeAttribute>();

    /// <summary>The kind's entry among the current profile's priority overrides; none while the profile has no entry for it.</summary>
    public static UnlockableItemsTypeUnlockPriorityOverridesData? GetItemsUnlockPriorityOverridesData(this EUnlockableItemType type) =>
        CurrentProfile().UnlockableItemsUnlockPriorityOverridesData.GetUnlockableItemsTypeUnlockPriorityOverridesData(type);

    private static List<int> CollectIds(EUnlockableItemType type, bool received, UnlockSource? source)
    {
        UnlockedItemData owned = type.GetUnlockedItemsData();
        var ids = new List<int>();
        IDataBankItem[]? items = type.GetDataBank()?.Items;
        if (items == null)
            return ids;
        for (int i = 0; i < items.Length; i++)
        {
            IDataBankItem item = items[i];
            if (item == null || owned.IsReceived(item.ID) != received)
                continue;
            if (source == null || item.UnlockSource == source.Value)
                ids.Add(item.ID);
        }
        return ids;
    }

    // The profile loads at boot, before any screen or rule can ask; a call without one is a fault in the caller.
    private static PlayerProfile CurrentProfile() =>
        PlayerProfile.Current ?? throw new InvalidOperationException("The owned items need a loaded player profile");
}
