namespace Corvane.Quarrow;

/// <summary>Left from an earlier shop; the offers after a race use <see cref="UnlockCommonHelper.AnyLockedCarsForShop"/>.</summary>
public static class ShopHelper
{
    /// <summary>Always 0, which no car has: nothing is picked.</summary>
    public static int GetRandomNotReceivedCar() => 0;
}
