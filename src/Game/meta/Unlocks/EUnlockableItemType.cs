namespace Corvane.Quarrow;

/// <summary>The kinds of item a player can own; wherever all kinds are visited, they go in value order.</summary>
public enum EUnlockableItemType
{
    Car = 0,
    [CosmeticUnlockableType]
    Tire = 1,
    [CosmeticUnlockableType]
    Skin = 2,
    [CosmeticUnlockableType]
    Neon = 3,
}
