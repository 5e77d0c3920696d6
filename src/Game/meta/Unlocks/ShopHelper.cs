namespace Corvane.Quarrow;

/// <summary>No flow picks a car at random: the car offer after a race uses <see cref="UnlockCommonHelper.AnyLockedCarsForShop"/>.</summary>
public static class ShopHelper
{
    /// <summary>Always 0, which no car has: nothing is picked.</summary>
    public static int GetRandomNotReceivedCar() => 0;
}
