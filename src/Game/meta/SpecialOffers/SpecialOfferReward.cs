/*
 * Describes one reward as a type plus the fields that type uses: an amount for the two currencies,
 * an item type and id for an unlockable item. It also loads the view template from a fixed
 * resource folder on demand and keeps it for later reads.
 */
using Engine;
using Engine.Content;

namespace Corvane.Quarrow.SpecialOffers;

/// <summary>One reward of a special offer and the name of the view that shows it.</summary>
[Serializable]
public class SpecialOfferReward
{
    public const string SpecialOfferContentUIPath = "UI/SpecialOffer/ContentUIPrefabs/";
    private const string BadViewNameLog = "Special offer reward view name is not one resource name: ";

    public ESpecialOfferRewardType specialOfferRewardType;
    public int currencyAmount = 100;
    public EUnlockableItemType itemType;
    /// <summary>
    /// No item is chosen until this is set; a remote offer is refused unless the id is found in the
    /// item type's data bank.
    /// </summary>
    public int itemID = -1;
    public string specialOfferRewardContentPrefabName = string.Empty;

    /// <summary>
    /// Kept together with the name it was loaded for, and left out of serialization.
    /// </summary>
    [NonSerialized] private Template? m_ContentPrefab;
    [NonSerialized] private string? m_ContentPrefabName;

    public ESpecialOfferRewardType SpecialOfferRewardType => specialOfferRewardType;

    public int CurrencyAmount => currencyAmount;

    public EUnlockableItemType ItemType => itemType;

    public int ItemID => itemID;

    /// <summary>The reward's view template, loaded once per name; null, logged, for a name that would leave its folder.</summary>
    public Template? SpecialOfferRewardContentPrefab
    {
        get
        {
            string name = specialOfferRewardContentPrefabName ?? string.Empty;
            // Comparing names makes a changed prefab name load again instead of returning the
            // earlier template.
            if (m_ContentPrefab != null && m_ContentPrefabName == name)
                return m_ContentPrefab;
            if (name.Length == 0)
                return null;
            if (!ResourcePath.IsSingleSegment(name))
            {
                Log.Error(BadViewNameLog + name);
                return null;
            }
            // A load that gives null is not treated as cached, so the next read tries again.
            m_ContentPrefab = Resources.Load<Template>(SpecialOfferContentUIPath + name);
            m_ContentPrefabName = name;
            return m_ContentPrefab;
        }
    }

    public enum ESpecialOfferRewardType
    {
        Currency = 0,
        PremiumCurrency = 1,
        UnlockableItem = 2,
    }
}
