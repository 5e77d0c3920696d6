using System.Collections;
using System.Globalization;
using Corvane.Quarrow.Parameters;
using Engine;
using Engine.Content;

namespace Corvane.Quarrow.SpecialOffers;

/// <summary>
/// Every special offer. The remote "special_offer_configs" document may replace an offer's data for the run; an
/// entry that would leave the offer unfindable, unbuyable or granting nothing is refused on its own and the
/// offer keeps its shipped data.
/// </summary>
public sealed class SpecialOfferConfigs : DataAsset, IEnumerable<SpecialOfferConfig>
{
    public const string AssetPath = "SpecialOfferConfigs/SpecialOfferConfigs";
    public const string RemoteKey = "special_offer_configs";
    public const string MissingElementMessage = "Missing element in array";
    public const string SameTypeMessage = "Same Special Offer Type in array: ";
    private const string UnknownIdLog = "Can't find special offer config with ID {0}";
    private const string UnknownImportIdLog = "Can't find SpecialOfferConfig with Offer ID: {0}";

    internal static readonly HostSlot<SpecialOfferConfigs> InstanceSlot =
        HostAssets.Slot<SpecialOfferConfigs>("SpecialOfferConfigs.Instance", AssetPath);

    public SpecialOfferConfig?[] specialOfferConfigs = Array.Empty<SpecialOfferConfig?>();

    public static SpecialOfferConfigs? Instance => InstanceSlot.Value;

    /// <summary>The first configuration of that id, or null, logged.</summary>
    public SpecialOfferConfig? GetSpecialOfferConfigByOfferID(int offerID)
    {
        SpecialOfferConfig? config = Find(offerID);
        if (config == null)
            Log.Error(string.Format(CultureInfo.InvariantCulture, UnknownIdLog, offerID));
        return config;
    }

    internal SpecialOfferConfig? Find(int offerID)
    {
        foreach (SpecialOfferConfig? config in specialOfferConfigs)
        {
            if (config != null && config.ID == offerID)
                return config;
        }
        return null;
    }

    public IEnumerator<SpecialOfferConfig> GetEnumerator()
    {
        foreach (SpecialOfferConfig? config in specialOfferConfigs)
        {
            if (config != null)
                yield return config;
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>The remote document of the values in force, for authoring; the game never calls it.</summary>
    public string ExportToJson()
    {
        var entries = new List<SpecialOffersDataJsonWrapper.SpecialOfferDataJsonWrapper>();
        foreach (SpecialOfferConfig config in this)
            entries.Add(new SpecialOffersDataJsonWrapper.SpecialOfferDataJsonWrapper { offerID = config.ID, offerDataJson = config.ExportToJson() });
        return JsonFields.Serialize(new SpecialOffersDataJsonWrapper { specialOfferDataJsonWrappers = entries.ToArray() });
    }

    /// <summary>
    /// Each entry replaces the data of the offer of its id whole, in order, so of two for one offer the later wins.
    /// An entry naming no offer, or whose data does not read or would not work, is logged and skipped.
    /// </summary>
    public void ImportFromJson(string? json)
    {
        if (!RemoteDocumentImport.TryCheckDocument<SpecialOffersDataJsonWrapper>(json, RemoteKey, SpecialOfferConfig.EmptyJsonLog,
                RemoteDocumentImport.NullText, nullRecordsAreAbsent: false))
            return;
        SpecialOffersDataJsonWrapper wrapper = JsonFields.Deserialize<SpecialOffersDataJsonWrapper>(json)!;
        foreach (SpecialOffersDataJsonWrapper.SpecialOfferDataJsonWrapper entry in wrapper.specialOfferDataJsonWrappers)
        {
            SpecialOfferConfig? config = Find(entry.offerID);
            if (config == null)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, UnknownImportIdLog, entry.offerID));
                continue;
            }
            if (TryReadEntry(entry, out SpecialOfferConfig.SpecialOfferConfigData? data))
                config.specialOfferConfigData = data;
        }
    }

    /// <summary>The editing rule of the array: no empty slot and no id twice. Not run while the game plays.</summary>
    public static bool ValidateSpecialOfferConfigsDefinitions(IReadOnlyList<SpecialOfferConfig?> configs, out string errorMessage)
    {
        var seen = new HashSet<int>();
        foreach (SpecialOfferConfig? config in configs)
        {
            if (config == null)
            {
                errorMessage = MissingElementMessage;
                return false;
            }
            if (!seen.Add(config.ID))
            {
                errorMessage = SameTypeMessage + config.Name;
                return false;
            }
        }
        errorMessage = string.Empty;
        return true;
    }

    // False, logged once, when the entry's data does not read or would not work.
    private static bool TryReadEntry(SpecialOffersDataJsonWrapper.SpecialOfferDataJsonWrapper entry,
        [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out SpecialOfferConfig.SpecialOfferConfigData? data)
    {
        data = null;
        if (!RemoteDocumentImport.TryCheckDocument<SpecialOfferConfig.SpecialOfferConfigData>(entry.offerDataJson, RemoteKey,
                SpecialOfferConfig.EmptyJsonLog, RemoteDocumentImport.NullText, nullRecordsAreAbsent: false))
            return false;
        SpecialOfferConfig.SpecialOfferConfigData read = JsonFields.Deserialize<SpecialOfferConfig.SpecialOfferConfigData>(entry.offerDataJson)!;
        string? fault = FindFault(entry.offerID, read);
        if (fault != null)
        {
            RemoteDocumentImport.Refuse(RemoteKey, "offer " + entry.offerID.ToString(CultureInfo.InvariantCulture) + ": " + fault);
            return false;
        }
        data = read;
        return true;
    }

    // A missing key takes its creation value, which would leave the offer unfindable, unbuyable or empty.
    internal static string? FindFault(int offerID, SpecialOfferConfig.SpecialOfferConfigData data)
    {
        if ((int)data.specialOfferType != offerID)
            return "specialOfferType is not its offer id";
        if (data.offerTimeInSecondsFromStart <= 0)
            return "offerTimeInSecondsFromStart is not above 0";
        // Only an offer's reward type brings the shop's grant back here to end the offer.
        if (data.productStoreRewardType != EProductRewardType.FuturionSpecialOffer)
            return "productStoreRewardType is not a special offer's";
        StoreProduct? product = StoreParameters.Instance?.Find(data.productStoreName);
        if (product == null || product.RewardType != data.productStoreRewardType)
            return "productStoreName is not a product granting " + data.productStoreRewardType;
        for (int i = 0; i < data.specialOfferRewards.Length; i++)
        {
            string? fault = RewardFault(data.specialOfferRewards[i]);
            if (fault != null)
                return "specialOfferRewards[" + i.ToString(CultureInfo.InvariantCulture) + "] " + fault;
        }
        return null;
    }

    private static string? RewardFault(SpecialOfferReward reward)
    {
        switch (reward.specialOfferRewardType)
        {
            case SpecialOfferReward.ESpecialOfferRewardType.Currency:
            case SpecialOfferReward.ESpecialOfferRewardType.PremiumCurrency:
                return reward.currencyAmount < 1 ? "has an amount below 1" : null;
            case SpecialOfferReward.ESpecialOfferRewardType.UnlockableItem:
                if (!Enum.IsDefined(reward.itemType))
                    return "has an unknown item type";
                IDataBank? bank = reward.itemType.GetDataBank();
                foreach (IDataBankItem item in bank?.Items ?? Array.Empty<IDataBankItem>())
                {
                    if (item.ID == reward.itemID)
                        return null;
                }
                return "names an item its bank lacks";
            default:
                return "has an unknown reward type";
        }
    }
}
