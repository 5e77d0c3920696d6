using System.Globalization;
using Engine;

namespace Corvane.Quarrow;

/// <summary>
/// The upgrade rules of the player's cars, read from the profile's upgrade state and the car bank. Every rule reads
/// the car's state through <see cref="CarUpgradeGameData.GetCarUpgradeState"/>, so reading a car gives it a state,
/// which the next save writes.
/// </summary>
public static class UpgradeCarHelper
{
    /// <summary>The price of a spec with no next stage: no balance reaches it.</summary>
    public const int NoNextStagePrice = int.MaxValue;

    // A car id of 0 stands for "no car found", so a car with id 0 is never picked for an upgrade.
    private const int NoCarId = 0;

    // Per host, so a caller that changes the shared prize by mistake cannot carry it into the next host.
    private static readonly HostSlot<CarUpgradePrize> s_CarUpgradePrizeDefault = new("UpgradeCarHelper.CarUpgradePrizeDefault",
        static () => new CarUpgradePrize { Type = CarUpgradePrize.PrizeType.Car, Amount = 1, LastStage = true });

    /// <summary>
    /// The car prize the last tier's track ends in while a locked shop car exists and the tier names no car prize of
    /// its own; one shared instance, never changed.
    /// </summary>
    public static CarUpgradePrize CarUpgradePrizeDefault => s_CarUpgradePrizeDefault.Value!;

    public static int GetCarTierLevelCurrent(int carId) => StateOf(carId)?.CarTier ?? 0;

    /// <summary>The car's last tier index; 0, after the bank's error line, for a car the bank lacks.</summary>
    public static int GetCarTierLevelMax(int carId)
    {
        StateOf(carId);
        Car? car = The.CarsBank?.GetItemT(carId);
        return car == null ? 0 : Math.Max(0, car.TierCount - 1);
    }

    public static bool IsCarTierMax(int carId) => GetCarTierLevelCurrent(carId) == GetCarTierLevelMax(carId);

    public static int GetCarTierLevelNext(int carId)
    {
        int current = GetCarTierLevelCurrent(carId);
        return IsCarTierMax(carId) ? current : current + 1;
    }

    /// <summary>A new list of the three specs, in the order every rule visits them.</summary>
    public static List<Spec> GetAllSpecs() => new() { Spec.Handling, Spec.TopSpeed, Spec.Acceleration };

    /// <summary>The state's upgrade level of that car stat; reading a car without a state gives it a zero one.</summary>
    public static int GetSpecLevelCurrent(int carId, Spec spec)
    {
        CheckSpec(spec);
        CarUpgradeState? state = StateOf(carId);
        if (state == null)
            return 0;
        return spec switch
        {
            Spec.Handling => state.WeightLevel,
            Spec.TopSpeed => state.MaxSpeedLevel,
            _ => state.AccelerationLevel,
        };
    }

    /// <summary>Stores the level in the car's state; saving is the caller's.</summary>
    public static void SetSpecLevelCurrent(int carId, Spec spec, int level)
    {
        CheckSpec(spec);
        CarUpgradeState? state = StateOf(carId);
        if (state == null)
            return;
        switch (spec)
        {
            case Spec.Handling:
                state.WeightLevel = level;
                break;
            case Spec.TopSpeed:
                state.MaxSpeedLevel = level;
                break;
            default:
                state.AccelerationLevel = level;
                break;
        }
    }

    /// <summary>The upgrade stages of that car stat in the car's current tier; none, after an error line, when the car or tier is missing.</summary>
    public static List<SpecUpgradeStage>? GetAllUpgradeStagesCurrent(int carId, Spec spec)
    {
        CheckSpec(spec);
        return StagesOf(UnlockCommonHelper.GetCurrentTierOf(carId), spec);
    }

    /// <summary>The upgrade stages of that car stat in the car's last tier; none, after an error line, when the car is missing.</summary>
    public static List<SpecUpgradeStage>? GetAllUpgradeStagesMax(int carId, Spec spec)
    {
        CheckSpec(spec);
        int lastTier = GetCarTierLevelMax(carId);
        return StagesOf(UnlockCommonHelper.GetCarTier(carId, lastTier), spec);
    }

    /// <summary>The current tier's last level of the car spec; -1 when the car or its tier is missing.</summary>
    public static int GetSpecLevelMax(int carId, Spec spec) => (GetAllUpgradeStagesCurrent(carId, spec)?.Count ?? 0) - 1;

    public static bool IsSpecMax(int carId, Spec spec) => GetSpecLevelCurrent(carId, spec) == GetSpecLevelMax(carId, spec);

    public static int GetSpecLevelNext(int carId, Spec spec)
    {
        int current = GetSpecLevelCurrent(carId, spec);
        return IsSpecMax(carId, spec) ? current : current + 1;
    }

    public static bool IsAllSpecMax(int carId) =>
        IsSpecMax(carId, Spec.Handling) && IsSpecMax(carId, Spec.TopSpeed) && IsSpecMax(carId, Spec.Acceleration);

    public static int GetAllSpecLevelSumCurrent(int carId) =>
        GetSpecLevelCurrent(carId, Spec.Handling) + GetSpecLevelCurrent(carId, Spec.TopSpeed) + GetSpecLevelCurrent(carId, Spec.Acceleration);

    public static int GetAllSpecLevelSumMax(int carId) =>
        GetSpecLevelMax(carId, Spec.Handling) + GetSpecLevelMax(carId, Spec.TopSpeed) + GetSpecLevelMax(carId, Spec.Acceleration);

    /// <summary>
    /// The value of the stage at the car's current upgrade level of that stat. A saved level can outlive a content change:
    /// a level the tier lacks, or a missing car or tier, gives 0 after an error line.
    /// </summary>
    public static int GetSpecValueCurrent(int carId, Spec spec) =>
        ValueAt(carId, spec, GetAllUpgradeStagesCurrent(carId, spec), GetSpecLevelCurrent(carId, spec));

    /// <summary>The value of the stage the next upgrade reaches; the current value at the car spec's last level.</summary>
    public static int GetSpecValueNext(int carId, Spec spec) =>
        ValueAt(carId, spec, GetAllUpgradeStagesCurrent(carId, spec), GetSpecLevelNext(carId, spec));

    /// <summary>The value of the car spec's last stage in the car's last tier: the most the car can show; 0 when the car is missing.</summary>
    public static int GetSpecValueMax(int carId, Spec spec)
    {
        List<SpecUpgradeStage>? stages = GetAllUpgradeStagesMax(carId, spec);
        return stages == null || stages.Count == 0 ? 0 : stages[^1]?.Value ?? 0;
    }

    /// <summary>The largest <see cref="GetSpecValueMax"/> of every bank car: the screens scale their spec bars by it.</summary>
    public static int GetSpecValueMaxForAll(Spec spec)
    {
        CheckSpec(spec);
        Car[] cars = The.CarsBank?.ItemsT ?? Array.Empty<Car>();
        int max = 0;
        for (int i = 0; i < cars.Length; i++)
        {
            if (cars[i] != null)
                max = Math.Max(max, GetSpecValueMax(cars[i].ID, spec));
        }
        return max;
    }

    public static bool IsCarUpgradable(int carId)
    {
        StateOf(carId);
        Car? car = The.CarsBank?.GetItemT(carId);
        return car != null && car.TierCount > 1;
    }

    public static bool IsCarFullUpgraded(int carId) => IsCarTierMax(carId) && IsAllSpecMax(carId);

    /// <summary>The first owned car in bank order that still has an upgrade to buy; false, with id 0, when none has.</summary>
    public static bool AnyUpgradableCar(out int carID)
    {
        carID = NoCarId;
        Car[] cars = The.CarsBank?.ItemsT ?? Array.Empty<Car>();
        UnlockedItemData owned = EUnlockableItemType.Car.GetUnlockedItemsData();
        for (int i = 0; i < cars.Length; i++)
        {
            Car? car = cars[i];
            if (car == null || car.ID == NoCarId || !owned.IsReceived(car.ID))
                continue;
            if (IsCarUpgradable(car.ID) && !IsCarFullUpgraded(car.ID))
            {
                carID = car.ID;
                return true;
            }
        }
        return false;
    }

    /// <summary>The selected car when it still has an upgrade to buy, else <see cref="AnyUpgradableCar"/>.</summary>
    public static bool TrySelectCarForUpgrade(out int carID)
    {
        PlayerProfile? profile = PlayerProfile.Current;
        if (profile != null)
        {
            int selected = profile.SelectedCarID;
            if (IsCarUpgradable(selected) && !IsCarFullUpgraded(selected))
            {
                carID = selected;
                return true;
            }
        }
        return AnyUpgradableCar(out carID);
    }

    /// <summary>The soft price of the car spec's next stage; <see cref="NoNextStagePrice"/> at its last level.</summary>
    public static int GetSpecUpgradeCost(int carId, Spec spec) => NextStage(carId, spec)?.Cost ?? NoNextStagePrice;

    /// <summary>The premium price of the car spec's next stage; <see cref="NoNextStagePrice"/> at its last level.</summary>
    public static int GetSpecUpgradePremiumCost(int carId, Spec spec) => NextStage(carId, spec)?.PremiumCost ?? NoNextStagePrice;

    public static int GetMinSpecUpgradeCost(int carId) =>
        Math.Min(GetSpecUpgradeCost(carId, Spec.Handling), Math.Min(GetSpecUpgradeCost(carId, Spec.TopSpeed), GetSpecUpgradeCost(carId, Spec.Acceleration)));

    /// <summary>
    /// Buys the car spec's next stage with both currencies, then saves and raises <see cref="EventManager.CarSpecUpgraded"/>.
    /// A spec at its last level, or too little of either currency, returns false with nothing changed.
    /// </summary>
    public static bool TryUpgradeSpec(int carId, Spec spec)
    {
        CheckSpec(spec);
        PlayerProfile? profile = PlayerProfile.Current;
        if (profile == null || IsSpecMax(carId, spec))
            return false;
        SpecUpgradeStage? next = NextStage(carId, spec);
        if (next == null)
            return false;
        int price = next.Cost;
        int premiumPrice = next.PremiumCost;
        if (profile.CurrencyAmount < price || profile.PremiumCurrencyAmount < premiumPrice)
            return false;

        // A price of 0 spends nothing and raises nothing: the spend operations refuse amounts of 0 or less.
        profile.SpendCurrency(price, ECurrencyOutcomeSource.CarUpgrade);
        profile.SpendPremiumCurrency(premiumPrice, EPremiumCurrencyOutcomeSource.CarUpgrade);
        int level = GetSpecLevelCurrent(carId, spec) + 1;
        SetSpecLevelCurrent(carId, spec, level);
        profile.Save();
        EventManager.Instance.CarSpecUpgraded.Invoke(carId, spec, level);
        return true;
    }

    /// <summary>
    /// Moves a car whose three specs are all at their last level to its next tier, free, with the levels back at 0;
    /// then saves and raises <see cref="EventManager.CarTierLevelUpgraded"/>. Otherwise returns false.
    /// </summary>
    public static bool TryUpgradeTier(int carId)
    {
        PlayerProfile? profile = PlayerProfile.Current;
        if (profile == null || !IsAllSpecMax(carId) || IsCarTierMax(carId))
            return false;
        CarUpgradeState state = profile.CarUpgradeData.GetCarUpgradeState(carId);
        state.CarTier++;
        state.ResetStatsForTier();
        profile.Save();
        EventManager.Instance.CarTierLevelUpgraded.Invoke(carId, state.CarTier);
        return true;
    }

    /// <summary>
    /// The car prizes of the current tier's track, in list order; at the last tier the default car prize ends a
    /// track without one while a locked shop car exists. With <paramref name="excludeBelowCurrentLevelSum"/> the
    /// prizes already reached are left out. XP and boss-fight prizes never show, whatever the tables hold.
    /// </summary>
    public static List<CarUpgradePrize> GetUpgradePrizesCurrent(int carId, bool excludeBelowCurrentLevelSum)
    {
        List<CarUpgradePrize> prizes = CopyTierPrizes(carId);
        AddDefaultCarPrizeAtLastTier(carId, prizes);
        if (excludeBelowCurrentLevelSum)
            RemoveReachedPrizes(carId, prizes);
        prizes.RemoveAll(static prize => prize.Type == CarUpgradePrize.PrizeType.XP);
        prizes.RemoveAll(static prize => prize.Type == CarUpgradePrize.PrizeType.BossFight);
        return prizes;
    }

    /// <summary>The first prize of the track the current level sum has just reached.</summary>
    public static bool CanClaimUpgradePrize(int carId, out CarUpgradePrize? prize)
    {
        List<CarUpgradePrize> prizes = GetUpgradePrizesCurrent(carId, false);
        int sum = GetAllSpecLevelSumCurrent(carId);
        int sumMax = GetAllSpecLevelSumMax(carId);
        for (int i = 0; i < prizes.Count; i++)
        {
            CarUpgradePrize candidate = prizes[i];
            if (candidate.LastStage ? sum == sumMax : candidate.StageIndex == sum)
            {
                prize = candidate;
                return true;
            }
        }
        prize = null;
        return false;
    }

    /// <summary>
    /// Claims the prize the current level sum has just reached. A car prize changes no saved state: the upgrade
    /// window plays its reward, and the car offer after a fully upgraded car belongs to the completed-level flow.
    /// </summary>
    public static bool TryClaimUpgradePrize(int carId, out CarUpgradePrize? prize) => CanClaimUpgradePrize(carId, out prize);

    /// <summary>
    /// Holds every saved tier and level within the tables in force, in memory: the remote tables can shorten a list
    /// after a save, and a level past its list would read the next price past it. Run after every profile load and
    /// after the remote tables are applied.
    /// </summary>
    public static void ClampSavedStatesToTables() => PlayerProfile.Current?.CarUpgradeData.ClampToTables(PlayerProfileGameData.Current);

    internal static CarUpgradeState? StateOf(int carId)
    {
        PlayerProfile? profile = PlayerProfile.Current;
        if (profile == null)
        {
            Log.Error("Car upgrades read without a player profile");
            return null;
        }
        return profile.CarUpgradeData.GetCarUpgradeState(carId);
    }

    private static void CheckSpec(Spec spec)
    {
        if ((uint)spec > (uint)Spec.Acceleration)
            throw new ArgumentOutOfRangeException(nameof(spec), spec, "Unknown car spec");
    }

    private static List<SpecUpgradeStage>? StagesOf(CarTier? tier, Spec spec)
    {
        if (tier == null)
            return null;
        return spec switch
        {
            Spec.Handling => tier.HandlingUpgradeValues,
            Spec.TopSpeed => tier.MaxSpeedUpgradeValues,
            _ => tier.AccelerationUpgradeValues,
        };
    }

    private static int ValueAt(int carId, Spec spec, List<SpecUpgradeStage>? stages, int level)
    {
        if (stages == null)
            return 0;
        if ((uint)level >= (uint)stages.Count || stages[level] == null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Car {0} has no {1} stage <b>{2}</b> in its current tier", carId, spec, level));
            return 0;
        }
        return stages[level].Value;
    }

    // None at the last level; the bounds test also covers a level the clamp has not yet seen.
    private static SpecUpgradeStage? NextStage(int carId, Spec spec)
    {
        if (IsSpecMax(carId, spec))
            return null;
        List<SpecUpgradeStage>? stages = GetAllUpgradeStagesCurrent(carId, spec);
        int next = GetSpecLevelCurrent(carId, spec) + 1;
        return stages != null && (uint)next < (uint)stages.Count ? stages[next] : null;
    }

    private static List<CarUpgradePrize> CopyTierPrizes(int carId)
    {
        List<CarUpgradePrize>? tierPrizes = UnlockCommonHelper.GetCurrentTierOf(carId)?.UpgradePrizes;
        var prizes = new List<CarUpgradePrize>(tierPrizes?.Count + 1 ?? 1);
        if (tierPrizes == null)
            return prizes;
        for (int i = 0; i < tierPrizes.Count; i++)
        {
            if (tierPrizes[i] != null)
                prizes.Add(tierPrizes[i]);
        }
        return prizes;
    }

    private static void AddDefaultCarPrizeAtLastTier(int carId, List<CarUpgradePrize> prizes)
    {
        if (!IsCarTierMax(carId))
            return;
        for (int i = 0; i < prizes.Count; i++)
        {
            if (prizes[i].Type == CarUpgradePrize.PrizeType.Car)
                return;
        }
        if (UnlockCommonHelper.AnyLockedCarsForShop(out _))
            prizes.Add(CarUpgradePrizeDefault);
    }

    private static void RemoveReachedPrizes(int carId, List<CarUpgradePrize> prizes)
    {
        int sum = GetAllSpecLevelSumCurrent(carId);
        bool tierDone = sum == GetAllSpecLevelSumMax(carId);
        for (int i = prizes.Count - 1; i >= 0; i--)
        {
            if (prizes[i].LastStage ? tierDone : prizes[i].StageIndex <= sum)
                prizes.RemoveAt(i);
        }
    }
}
