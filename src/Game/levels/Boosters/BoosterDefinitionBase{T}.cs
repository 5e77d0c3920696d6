using Corvane.Quarrow.Services;
using Engine.Content;
using Engine.Rendering;

namespace Corvane.Quarrow.Boosters;

/// <summary>A booster definition whose tuning is a record of type <typeparamref name="T"/>.</summary>
public abstract class BoosterDefinitionBase<T> : BoosterDefinitionBase
    where T : BoosterDefinitionInternalData, new()
{
    [Serialized] protected T internalData = new();
    /// <summary>Resource path of the icon picture; empty for none.</summary>
    [Serialized] private string m_BoosterIcon = string.Empty;
    // Each definition's document names its own; the first values stand in until it is read.
    [Serialized] private EAdPlacementType m_AdPlacementType = EAdPlacementType.Shop;
    [Serialized] private EProductName m_IAPProductName = EProductName.SoftSmall;
    /// <summary>Resource path of the preview template; empty for none.</summary>
    [Serialized] private string m_BoosterPreviewPrefab = string.Empty;

    public override bool IsBoosterEnabled => internalData.isEnabled;

    public override EAdPlacementType AdPlacementType => m_AdPlacementType;

    public override EProductName IAPProductName => m_IAPProductName;

    public override int BoosterChargesAmountGivenForRewardedAd => internalData.boosterChargesAmountGivenForRewardedAd;

    public override Texture2D? BoosterIcon => ItemIcon.Load(m_BoosterIcon);

    public override Template? BoosterPreviewPrefab => BoosterTemplate.Load(m_BoosterPreviewPrefab);

    public override string ExportToJson() => JsonFields.Serialize(internalData);

    public override void ImportFromJson(string? json)
    {
        if (BoosterJsonImport.TryRead(json, out T? record))
            internalData = record;
    }
}
