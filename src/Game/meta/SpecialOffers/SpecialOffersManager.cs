/*
 * Moves each offer through a record in the player's profile: no record means not started, a start
 * time means running or run out, and a start time of 0 means bought. The constructor and each
 * completed level scan the configs and write records for offers that have become available. Expiry
 * is never written; it is worked out on reading, from the start time plus the configured duration.
 * Buying only opens the store purchase, while ending the offer and granting its rewards happen in
 * a separate call keyed by the product's reward type.
 */
using Engine;

namespace Corvane.Quarrow.SpecialOffers;

/// <summary>
/// Opens, times and ends the special offers. An offer starts once, when enough levels are played, and ends when its
/// time runs out or it is bought; its saved record keeps it from starting again. Times are the host's wall clock.
/// </summary>
public sealed class SpecialOffersManager : Singletone<SpecialOffersManager>
{
    private const string UnknownRewardTypeLog = "Can'r find SpecialOfferConfig with {0} productStoreRewardType";

    /// <summary>
    /// End times by offer id, filled only for offers with a record. An entry must be dropped
    /// whenever that offer's start time changes, as EndSpecialOffer does, or the old countdown
    /// would keep being returned.
    /// </summary>
    private readonly Dictionary<int, SpecialOfferTime> specialOfferTimeByOfferIDCache = new();
    /// <summary>
    /// Held in a field so that Dispose unsubscribes the same delegate the constructor subscribed.
    /// </summary>
    private readonly Action<bool> m_OnLevelCompleted;

    public SpecialOffersManager()
    {
        m_OnLevelCompleted = OnLevelCompleted;
        EventManager.Instance.LevelCompleted.Subscribe(m_OnLevelCompleted);
        // Catches offers whose level requirement is met already, which would otherwise wait for
        // the next completed level.
        TryInitSpecialOffers();
    }

    public SpecialOfferConfigs? specialOfferConfigs => SpecialOfferConfigs.Instance;

    public SpecialOffersPlayerData? specialOfferPlayerData => PlayerProfile.Current?.SpecialOfferPlayerData;

    /// <summary>Unix seconds, UTC.</summary>
    public long CurrentTime => WallClock.Current.UnixSeconds;

    /// <summary>
    /// The end second itself is outside the offer: a start of 1000 with a duration of 3600 is in
    /// progress up to 4599 and over at 4600. A bought offer has a start of 0, so its end lies far
    /// in the past and this returns false.
    /// </summary>
    public bool IsSpecialOfferInProgress(int specialOfferID)
    {
        SpecialOfferConfig? config = specialOfferConfigs?.GetSpecialOfferConfigByOfferID(specialOfferID);
        SpecialOffersPlayerData.SpecialOfferData? record = specialOfferPlayerData?.GetSpecialOfferDataByOfferID(specialOfferID);
        return config != null && config.SpecialOfferEnabled && record != null && CurrentTime < record.startTime + config.OfferTimeInSecondsFromStart;
    }

    public SpecialOfferConfig.SpecialOfferConfigData? GetSpecialOfferConfigDataByOfferID(int specialOfferID) =>
        specialOfferConfigs?.GetSpecialOfferConfigByOfferID(specialOfferID)?.SpecialOfferData;

    /// <summary>Kept once the offer has a record, so a countdown asked before the start never sticks.</summary>
    public SpecialOfferTime GetSpecialOfferTimeByOfferID(int specialOfferID)
    {
        if (specialOfferTimeByOfferIDCache.TryGetValue(specialOfferID, out SpecialOfferTime cached))
            return cached;
        SpecialOffersPlayerData? data = specialOfferPlayerData;
        SpecialOfferConfig? config = specialOfferConfigs?.GetSpecialOfferConfigByOfferID(specialOfferID);
        if (data == null || config == null)
            return new SpecialOfferTime(0);
        SpecialOffersPlayerData.SpecialOfferData? record = data.GetSpecialOfferDataByOfferID(specialOfferID);
        // Without a record the start counts as 0, so a duration of 3600 gives an end time of 3600,
        // long past, and the time left is negative.
        var time = new SpecialOfferTime((record?.startTime ?? 0) + config.OfferTimeInSecondsFromStart);
        if (record != null)
            specialOfferTimeByOfferIDCache[specialOfferID] = time;
        return time;
    }

    /// <summary>
    /// The callback gets false at once when the offer has no config, otherwise the store's result.
    /// Nothing is granted or ended here; that is left to ReceiveRewardsAfterPurchased.
    /// </summary>
    public void BuySpecialOffer(int specialOfferID, Action<bool>? purchasedCallback)
    {
        SpecialOfferConfig? config = specialOfferConfigs?.GetSpecialOfferConfigByOfferID(specialOfferID);
        if (config == null)
        {
            purchasedCallback?.Invoke(false);
            return;
        }
        StoreProductManager.Instance.PurchaseProduct(config.ProductStoreName, result => purchasedCallback?.Invoke(result));
    }

    /// <summary>Ends the offer sold as a product of <paramref name="productStoreRewardType"/> and grants its rewards in order.</summary>
    public void ReceiveRewardsAfterPurchased(EProductRewardType productStoreRewardType)
    {
        SpecialOfferConfig? config = GetSpecialOfferConfigDataWithProductStoreRewardType(productStoreRewardType);
        if (config == null)
        {
            Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture, UnknownRewardTypeLog, productStoreRewardType));
            return;
        }
        // Closes the offer before the grants, and saves the profile with it when one is loaded.
        EndSpecialOffer(config.ID);
        PlayerProfile? profile = PlayerProfile.Current;
        bool itemUnlocked = false;
        foreach (SpecialOfferReward reward in config.SpecialOfferRewards)
        {
            switch (reward.SpecialOfferRewardType)
            {
                case SpecialOfferReward.ESpecialOfferRewardType.UnlockableItem:
                    UnlockCommonHelper.UnlockItem(reward.ItemType, reward.ItemID, UnlockSource.SpecialOffer, EItemUnlockCurrencySource.SpecialOffer);
                    // Noted so that the car is redrawn once after the loop, however many items the
                    // offer holds.
                    itemUnlocked = true;
                    break;
                case SpecialOfferReward.ESpecialOfferRewardType.PremiumCurrency:
                    profile?.AddPremiumCurrency(reward.CurrencyAmount, EPremiumCurrencyIncomeSource.SpecialOffer);
                    break;
                case SpecialOfferReward.ESpecialOfferRewardType.Currency:
                    profile?.AddCurrency(reward.CurrencyAmount, ECurrencyIncomeSource.SpecialOffer);
                    break;
            }
        }
        if (itemUnlocked && LevelSetupUtility.IsInitialLevelSetupCompleted)
            The.PlayerCar?.RefreshCarVisual(null);
    }

    public override void Dispose()
    {
        // With no current host the event manager is not touched, and only the base disposal runs.
        if (GameHost.Current != null)
            EventManager.Instance.LevelCompleted.Unsubscribe(m_OnLevelCompleted);
        base.Dispose();
    }

    /// <summary>
    /// The result is ignored: a failed level triggers the scan too, and the count of completed
    /// levels decides what opens.
    /// </summary>
    private void OnLevelCompleted(bool success) => TryInitSpecialOffers();

    private void TryInitSpecialOffers()
    {
        SpecialOfferConfigs? configs = specialOfferConfigs;
        if (configs == null || specialOfferPlayerData == null)
            return;
        foreach (SpecialOfferConfig config in configs)
        {
            if (IsSpecialOfferAvailabeToInit(config.ID))
                InitSpecialOffer(config.ID);
        }
    }

    private bool IsSpecialOfferAvailabeToInit(int id)
    {
        SpecialOfferConfig? config = specialOfferConfigs?.GetSpecialOfferConfigByOfferID(id);
        PlayerProfile? profile = PlayerProfile.Current;
        // The test is for a record, not for a running offer, so expired and bought offers stay
        // closed. A requirement of 5 opens the offer at 5 completed levels or at any later scan.
        return config != null && config.SpecialOfferEnabled && profile != null && !profile.SpecialOfferPlayerData.ContainsSpecialOffer(id)
            && profile.CompletedLevelsCount >= config.RequiredNumberOfLevelsToGetOffer;
    }

    private void InitSpecialOffer(int id)
    {
        SpecialOfferConfig? config = specialOfferConfigs?.GetSpecialOfferConfigByOfferID(id);
        SpecialOffersPlayerData? data = specialOfferPlayerData;
        // The record is checked again right before writing, since a second write would restart the
        // countdown of an offer already started.
        if (config != null && config.SpecialOfferEnabled && data != null && !data.ContainsSpecialOffer(id))
            data.SetSpecialOfferStartTime(id, CurrentTime);
    }

    private void EndSpecialOffer(int id)
    {
        // Writing 0 keeps the record in place, and that record is what stops the next scan from
        // starting the offer again.
        specialOfferPlayerData?.SetSpecialOfferStartTime(id, 0);
        specialOfferTimeByOfferIDCache.Remove(id);
    }

    /// <summary>
    /// The first config in list order wins when several share a reward type; without configs the
    /// loop is empty and the result is null.
    /// </summary>
    private SpecialOfferConfig? GetSpecialOfferConfigDataWithProductStoreRewardType(EProductRewardType type)
    {
        foreach (SpecialOfferConfig config in specialOfferConfigs ?? Enumerable.Empty<SpecialOfferConfig>())
        {
            if (config.ProductStoreRewardType == type)
                return config;
        }
        return null;
    }
}
