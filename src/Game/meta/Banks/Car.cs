using System.Globalization;
using Corvane.Localization;
using Engine;
using Engine.Content;

namespace Corvane.Quarrow;

/// <summary>A car of the car bank with its upgrade tiers, tier index 0 first.</summary>
public class Car : DataAsset, IDataBankItem
{
    [Serialized] private int m_ID;
    [Serialized] private CarTier[] tiers = Array.Empty<CarTier>();
    /// <summary>Shown as it is, in every language.</summary>
    public string carName = string.Empty;
    public UnlockSource unlockSource;
    /// <summary>A premium car also costs premium currency.</summary>
    public bool premium;
    /// <summary>Authoring order only; no rule reads it.</summary>
    public int unlockPriority;
    /// <summary>Soft currency.</summary>
    public int cost = 100;
    public int costPremium;
    /// <summary>Given free when the car is bought, as are the tire and the neon below.</summary>
    public CarSkin? connectedSkin;
    public CarTire? connectedTire;
    public CarNeon? connectedNeon;

    public virtual int ID
    {
        get => m_ID;
        set => m_ID = value;
    }

    public virtual UnlockSource UnlockSource => unlockSource;

    /// <summary>
    /// A new text with no key on every read, so the car's name never goes through localization. It hides the
    /// asset's file name, which stays readable through the base class.
    /// </summary>
    public new virtual LocalizedText Name => new(string.Empty, carName);

    // A document may write the list as null; the car then has no tiers rather than failing on every read.
    public CarTier[] Tiers => tiers ??= Array.Empty<CarTier>();

    public int TierCount => Tiers.Length;

    public CarTier? BaseTier => GetTier(0);

    /// <summary>None, after an error line, for an index the car lacks: a saved tier can outlive a content change.</summary>
    public CarTier? GetTier(int tier)
    {
        CarTier[] all = Tiers;
        if ((uint)tier < (uint)all.Length && all[tier] is CarTier found)
            return found;
        Log.Error(string.Format(CultureInfo.InvariantCulture, "Car <b>{0}</b> (ID {1}) has no tier <b>{2}</b>", carName, m_ID, tier));
        return null;
    }
}
