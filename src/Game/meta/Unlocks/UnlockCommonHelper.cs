using System.Globalization;
using Corvane.Quarrow.Parameters;
using Engine;

namespace Corvane.Quarrow;

/// <summary>
/// The player's owned items as the race and the screens ask for them, and the one way the game grants an item:
/// every grant (a bought car, a progress or chest reward, a prize, an offer) goes through <see cref="UnlockItem"/>.
/// </summary>
public static class UnlockCommonHelper
{
    /// <summary>The most cars the offer after a race shows.</summary>
    public const int ShopOfferCarsCount = 2;

    public static bool IsUnlocked(EUnlockableItemType type, int id) => type.GetUnlockedItemsData().IsReceived(id);

    /// <summary>
    /// Marks the item owned and in use, raises <see cref="EventManager.ItemReceived"/> and saves. An item owned
    /// already is granted again all the same: selected, reported and saved, with no second copy. An id the kind's
    /// bank lacks changes nothing: a remote table naming it would otherwise leave every later start building a car
    /// from an item that does not exist.
    /// </summary>
    public static void UnlockItem(EUnlockableItemType type, int id, UnlockSource unlockSource, EItemUnlockCurrencySource itemReceivingSource)
    {
        UnlockedItemData owned = type.GetUnlockedItemsData();
        if (!BankHolds(type, id))
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "{0} {1} is not granted: its bank has no item with that ID", type, id));
            return;
        }
        owned.Receive(id);
        owned.TrySelect(id);
        EventManager.Instance.ItemReceived.Invoke(id, type, unlockSource, itemReceivingSource);
        PlayerProfile.Current!.Save();
    }

    /// <summary>
    /// Buys the car with soft currency, and premium currency too for a premium car, then grants its connected
    /// skin, tire and neon free and the car itself, so it is driven with its parts fitted. Everything that can
    /// refuse is checked before anything is spent: a car the bank lacks, a car owned already (the offer's cards
    /// stay pressable) and too little of either currency return false with nothing changed.
    /// </summary>
    public static bool TryPurchaseCar(int id, UnlockSource unlockSource)
    {
        PlayerProfile profile = PlayerProfile.Current ?? throw new InvalidOperationException("A car purchase needs a loaded player profile");
        Car? car = The.CarsBank?.GetItemT(id);
        if (car == null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Car {0} is not bought: the car bank has no car with that ID", id));
            return false;
        }
        if (profile.CarDatas.IsReceived(id))
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Car {0} is not bought: it is owned already", id));
            return false;
        }
        int price = car.cost;
        if (profile.CurrencyAmount < price || (car.premium && profile.PremiumCurrencyAmount < car.costPremium))
            return false;

        // A price of 0 spends nothing and raises nothing: the spend operations refuse amounts of 0 or less.
        profile.SpendCurrency(price, ECurrencyOutcomeSource.CarUnlock);
        if (car.premium)
            profile.SpendPremiumCurrency(car.costPremium, EPremiumCurrencyOutcomeSource.CarPurchase);
        GrantConnectedParts(car, unlockSource);
        UnlockItem(EUnlockableItemType.Car, id, unlockSource, EItemUnlockCurrencySource.SofCurrency);
        return true;
    }

    /// <summary>
    /// The cars the offer after a race shows: at most two locked shop cars, in bank order; whenever a locked
    /// premium shop car exists, the earliest one is offered in the second place.
    /// </summary>
    public static bool AnyLockedCarsForShop(out List<int> carIds)
    {
        List<int> locked = EUnlockableItemType.Car.GetAllLockedItemIds(UnlockSource.Shop);
        carIds = new List<int>(ShopOfferCarsCount);
        int premiumPick = FirstPremiumCar(locked);
        if (premiumPick >= 0)
        {
            for (int i = 0; i < locked.Count; i++)
            {
                if (locked[i] != premiumPick)
                {
                    carIds.Add(locked[i]);
                    break;
                }
            }
            carIds.Add(premiumPick);
        }
        else
        {
            for (int i = 0; i < locked.Count && carIds.Count < ShopOfferCarsCount; i++)
                carIds.Add(locked[i]);
        }
        return carIds.Count > 0;
    }

    /// <summary>
    /// An offer of the two bank cars after those the owned count has used up, two a step; none once half the bank
    /// is owned. Positions outside the bank are left out of the pair.
    /// </summary>
    public static bool AnyLockedCarsForShopNoRepeat(out List<int>? carIds)
    {
        Car[] cars = The.CarsBank?.ItemsT ?? Array.Empty<Car>();
        int total = cars.Length;
        int received = 0;
        UnlockedItemData owned = EUnlockableItemType.Car.GetUnlockedItemsData();
        for (int i = 0; i < cars.Length; i++)
        {
            if (cars[i] != null && owned.IsReceived(cars[i].ID))
                received++;
        }
        if (received - 1 >= (total - 1) / 2)
        {
            carIds = null;
            return false;
        }
        carIds = new List<int>(ShopOfferCarsCount);
        for (int position = 2 * received - 1; position <= 2 * received; position++)
        {
            if ((uint)position < (uint)total && cars[position] != null)
                carIds.Add(cars[position].ID);
        }
        return true;
    }

    public static bool AnyUnlockableCar(UnlockSource source) => AnyUnlockableOf(EUnlockableItemType.Car, source);

    public static bool AnyUnlockableTire(UnlockSource source) => AnyUnlockableOf(EUnlockableItemType.Tire, source);

    public static bool AnyUnlockableSkin(UnlockSource source) => AnyUnlockableOf(EUnlockableItemType.Skin, source);

    public static bool AnyUnlockableNeon(UnlockSource source) => AnyUnlockableOf(EUnlockableItemType.Neon, source);

    public static bool AnyUnlockable(UnlockSource source) =>
        AnyUnlockableCar(source) || AnyUnlockableTire(source) || AnyUnlockableSkin(source) || AnyUnlockableNeon(source);

    /// <summary>None, after the car error or the tier error, when the car or its tier is missing.</summary>
    public static CarTier? GetCarTier(int carId, int tier) => The.CarsBank?.GetCarTier(carId, tier);

    /// <summary>The car's tier at the index saved in its upgrade state; none, after an error line, when the bank lacks it.</summary>
    public static CarTier? GetCurrentTierOf(int carId)
    {
        CarUpgradeState? state = UpgradeCarHelper.StateOf(carId);
        if (state == null)
            return null;
        return CarBank.Instance?.GetCarTier(carId, state.CarTier);
    }

    /// <summary>The current tier of the player's selected car.</summary>
    public static CarTier? GetCarTierCurrent()
    {
        PlayerProfile? profile = PlayerProfile.Current;
        if (profile == null)
        {
            Log.Error("The selected car read without a player profile");
            return null;
        }
        return GetCurrentTierOf(profile.SelectedCarID);
    }

    /// <summary>
    /// The bound a declined progress reward goes behind: the number of progress rewards and, with overrides, any
    /// larger override saved for an item the list names (owned ones included).
    /// </summary>
    public static int GetMaxUnlockPriorityOfProgressUnlockableItems(bool withOverrides) =>
        MaxUnlockPriority(RewardsAndProgressionGameParameters.InstanceData?.ProgressRewards, withOverrides, static r => r.ItemType, static r => r.ItemID);

    /// <summary>
    /// The same bound for the chest rewards; with overrides, currency entries are looked up by their kind and id
    /// like item entries.
    /// </summary>
    public static int GetMaxUnlockPriorityOfCheckUnlockableItems(bool withOverrides) =>
        MaxUnlockPriority(RewardsAndProgressionGameParameters.InstanceData?.ChestRewards, withOverrides, static r => r.ItemType, static r => r.ItemID);

    private static int MaxUnlockPriority<T>(List<T>? rewards, bool withOverrides, Func<T, EUnlockableItemType> itemType, Func<T, int> itemId)
        where T : class
    {
        if (rewards == null)
            return 0;
        int max = rewards.Count;
        if (!withOverrides)
            return max;
        for (int i = 0; i < rewards.Count; i++)
        {
            if (rewards[i] is T reward)
                max = Math.Max(max, SavedOverride(itemType(reward), itemId(reward), max));
        }
        return max;
    }

    private static bool BankHolds(EUnlockableItemType type, int id)
    {
        IDataBank? bank = type.GetDataBank();
        if (bank == null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "There is no {0} bank to look {0} {1} up in", type, id));
            return false;
        }
        return bank.GetItem(id) != null;
    }

    private static void GrantConnectedParts(Car car, UnlockSource unlockSource)
    {
        if (car.connectedSkin != null)
            UnlockItem(EUnlockableItemType.Skin, car.connectedSkin.ID, unlockSource, EItemUnlockCurrencySource.Free);
        if (car.connectedTire != null)
            UnlockItem(EUnlockableItemType.Tire, car.connectedTire.ID, unlockSource, EItemUnlockCurrencySource.Free);
        if (car.connectedNeon != null)
            UnlockItem(EUnlockableItemType.Neon, car.connectedNeon.ID, unlockSource, EItemUnlockCurrencySource.Free);
    }

    private static int FirstPremiumCar(List<int> carIds)
    {
        CarBank? bank = The.CarsBank;
        if (bank == null)
            return -1;
        for (int i = 0; i < carIds.Count; i++)
        {
            if (bank.GetItemT(carIds[i])?.premium == true)
                return carIds[i];
        }
        return -1;
    }

    private static bool AnyUnlockableOf(EUnlockableItemType type, UnlockSource source)
    {
        UnlockedItemData owned = type.GetUnlockedItemsData();
        IDataBankItem[]? items = type.GetDataBank()?.Items;
        if (items == null)
            return false;
        for (int i = 0; i < items.Length; i++)
        {
            if (items[i] != null && items[i].UnlockSource == source && !owned.IsReceived(items[i].ID))
                return true;
        }
        return false;
    }

    private static int SavedOverride(EUnlockableItemType itemType, int itemId, int fallback)
    {
        UnlockableItemsTypeUnlockPriorityOverridesData? overrides = PlayerProfile.Current?.UnlockableItemsUnlockPriorityOverridesData
            .GetUnlockableItemsTypeUnlockPriorityOverridesData(itemType);
        return overrides != null && overrides.TryGetUnlockPriorityOverride(itemId, out int priority) ? priority : fallback;
    }
}
