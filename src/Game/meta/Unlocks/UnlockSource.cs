namespace Corvane.Quarrow;

/// <summary>Which rule offers an item.</summary>
public enum UnlockSource
{
    Shop = 0,
    Progress = 1,
    Chest = 2,
    CarsOfferScreen = 3,
    BattlePass = 4,
    SpecialOffer = 5,
    // Matches no offer rule.
    Unavailable = 100,
}
