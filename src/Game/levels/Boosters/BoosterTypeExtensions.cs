namespace Corvane.Quarrow.Boosters;

public static class BoosterTypeExtensions
{
    /// <summary>The booster's code in analytics events; 0 for a value without a name.</summary>
    public static int ToAnalyticsCode(this EBoosterType type) => type switch
    {
        EBoosterType.Shield => 2,
        EBoosterType.Nitro => 1,
        _ => 0,
    };
}
