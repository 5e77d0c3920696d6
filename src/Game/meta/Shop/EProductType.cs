namespace Corvane.Quarrow;

/// <summary>How often a product's reward may be granted.</summary>
public enum EProductType
{
    Consumable = 0,
    /// <summary>Granted at most once per player.</summary>
    NonConsumable = 1,
    /// <summary>Handled as <see cref="Consumable"/>.</summary>
    Subscription = 2,
}
