using Corvane.Quarrow.Services;
using Engine.Content;
using Engine.Rendering;

namespace Corvane.Quarrow.Boosters;

/// <summary>
/// One booster as data: its kind, how it is given (advert placement, shop product, charges per advert), how it
/// looks (icon, preview) and its tuning record, which the remote configuration can replace as JSON text.
/// </summary>
public abstract class BoosterDefinitionBase : DataAsset
{
    public abstract bool IsBoosterEnabled { get; }

    public abstract EBoosterType BoosterType { get; }

    /// <summary>The rewarded-advert placement used when the player watches an advert for this booster.</summary>
    public abstract EAdPlacementType AdPlacementType { get; }

    /// <summary>The shop product whose reward the offer window's product button grants.</summary>
    public abstract EProductName IAPProductName { get; }

    public abstract int BoosterChargesAmountGivenForRewardedAd { get; }

    /// <summary>None when the definition names no icon or the picture is missing.</summary>
    public abstract Texture2D? BoosterIcon { get; }

    /// <summary>Shown on the start screen and in the offer window; none when the definition names none.</summary>
    public abstract Template? BoosterPreviewPrefab { get; }

    public virtual int NumberOfChargesAllowedToUsePerLevel => 1;

    public virtual bool IsActivatedAutomaticallyOnLevelStart => true;

    /// <summary>The JSON text of the tuning record.</summary>
    public abstract string ExportToJson();

    /// <summary>Replaces the whole tuning record by the one the text holds; text that does not read changes nothing.</summary>
    public abstract void ImportFromJson(string? json);

    /// <summary>
    /// Makes the definition classes known to the document reader, which finds an asset's class by the name its
    /// file gives. Type metadata only, so it is kept for the process.
    /// </summary>
    internal static void RegisterKinds()
    {
        SubclassRegistry.Register<BoosterDefinitionBase, ShieldBoosterDefinition>(nameof(ShieldBoosterDefinition));
        SubclassRegistry.Register<BoosterDefinitionBase, NitroBoosterDefinition>(nameof(NitroBoosterDefinition));
    }
}
