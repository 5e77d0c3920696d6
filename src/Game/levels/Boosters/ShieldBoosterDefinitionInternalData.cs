/*
 * Holds the per-level charge limit that ShieldBoosterDefinition exposes through its override.
 */
namespace Corvane.Quarrow.Boosters;

/// <summary>The shield's tuning.</summary>
[Serializable]
public class ShieldBoosterDefinitionInternalData : BoosterDefinitionInternalData
{
    public int numberOfChargesAllowedToUsePerLevel = 1;
}
