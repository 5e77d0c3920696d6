using Engine.Content;

namespace Corvane.Quarrow.Boosters;

/// <summary>
/// The shield: it takes a number of hits for the player's car. It always starts with the race when the player
/// holds charges, and a level may use only so many of them.
/// </summary>
public sealed class ShieldBoosterDefinition : BoosterDefinitionBase<ShieldBoosterDefinitionInternalData>
{
    /// <summary>Resource path of the in-race shield effect's template; empty for none.</summary>
    [Serialized] private string m_ShieldBoosterEntityPrefab = string.Empty;

    public override EBoosterType BoosterType => EBoosterType.Shield;

    public override int NumberOfChargesAllowedToUsePerLevel => internalData.numberOfChargesAllowedToUsePerLevel;

    public Template? ShieldBoosterEntityPrefab => BoosterTemplate.Load(m_ShieldBoosterEntityPrefab);
}
