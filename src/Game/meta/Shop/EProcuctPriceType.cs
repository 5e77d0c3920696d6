namespace Corvane.Quarrow;

/// <summary>What a product costs: nothing, or its price in one of the two game currencies.</summary>
public enum EProcuctPriceType
{
    /// <summary>No charge: buying grants the reward at once.</summary>
    Granted = 0,
    Soft = 1,
    Hard = 2,
}
