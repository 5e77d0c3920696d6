namespace Corvane.Quarrow;

/// <summary>One stage of a spec within a car tier: the value shown at that level and the price of reaching it.</summary>
[Serializable]
public class SpecUpgradeStage
{
    public int Value;
    /// <summary>Soft currency; the stage 0 price is never paid.</summary>
    public int Cost;
    public int PremiumCost;
}
