using Engine;

namespace Corvane.Quarrow;

/// <summary>The player's owned items as the race and the screens ask for them.</summary>
public static class UnlockCommonHelper
{
    /// <summary>The car's tier at the index saved in its upgrade state; none, after an error line, when the bank lacks it.</summary>
    public static CarTier? GetCurrentTierOf(int carId)
    {
        CarUpgradeState? state = UpgradeCarHelper.StateOf(carId);
        if (state == null)
            return null;
        return CarBank.Instance?.GetCarTier(carId, state.CarTier);
    }

    /// <summary>The current tier of the player's selected car.</summary>
    public static CarTier? GetCarTierCurrent()
    {
        PlayerProfile? profile = PlayerProfile.Current;
        if (profile == null)
        {
            Log.Error("The selected car read without a player profile");
            return null;
        }
        return GetCurrentTierOf(profile.SelectedCarID);
    }
}
