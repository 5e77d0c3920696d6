/*
 * Holds one offer's settings in a single data object and exposes them through read-only properties
 * that read it afresh each time. SpecialOfferConfigs finds an offer by its ID and swaps in a whole
 * new data object on remote import, so a reference kept to the old object or its rewards array
 * goes stale.
 */
using Engine.Content;

namespace Corvane.Quarrow.SpecialOffers;

/// <summary>One special offer: when it opens, how long it runs, the shop product that buys it and what it gives.</summary>
public sealed class SpecialOfferConfig : DataAsset
{
    public const string EmptyJsonLog = "Json is empty!";

    public SpecialOfferConfigData specialOfferConfigData = new();

    public SpecialOfferConfigData SpecialOfferData => specialOfferConfigData;

    public bool SpecialOfferEnabled => specialOfferConfigData.specialOfferEnabled;

    /// <summary>
    /// The id is the enum's number, so CarFuturion gives 1; data that never sets the type gives 0,
    /// which no named offer has.
    /// </summary>
    public int ID => (int)specialOfferConfigData.specialOfferType;

    public long OfferTimeInSecondsFromStart => specialOfferConfigData.offerTimeInSecondsFromStart;

    public int RequiredNumberOfLevelsToGetOffer => specialOfferConfigData.requiredNumberOfLevelsToGetOffer;

    public EProductName ProductStoreName => specialOfferConfigData.productStoreName;

    public EProductRewardType ProductStoreRewardType => specialOfferConfigData.productStoreRewardType;

    public SpecialOfferReward[] SpecialOfferRewards => specialOfferConfigData.specialOfferRewards;

    public string ExportToJson() => JsonFields.Serialize(specialOfferConfigData);

    /// <summary>Replaces the data whole; blank text logs and changes nothing. The caller has checked the text.</summary>
    public void ImportFromJson(string? json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            Engine.Log.Error(EmptyJsonLog);
            return;
        }
        // Text that is a JSON null yields no object, and the current data then stays.
        specialOfferConfigData = JsonFields.Deserialize<SpecialOfferConfigData>(json) ?? specialOfferConfigData;
    }

    [Serializable]
    public sealed class SpecialOfferConfigData
    {
        public bool specialOfferEnabled = true;
        public ESpecialOfferType specialOfferType;
        /// <summary>
        /// 86400 seconds is 24 hours; a remote value of 0 or less is refused by
        /// SpecialOfferConfigs.FindFault.
        /// </summary>
        public long offerTimeInSecondsFromStart = 86400;
        public int requiredNumberOfLevelsToGetOffer = 4;
        public EProductName productStoreName;
        public EProductRewardType productStoreRewardType;
        public SpecialOfferReward[] specialOfferRewards = Array.Empty<SpecialOfferReward>();
    }

    public enum ESpecialOfferType
    {
        CarFuturion = 1,
    }
}
