using System.Collections;
using Corvane.Quarrow.UI.UpgradeScreen;

namespace Corvane.Quarrow.UI;

/// <summary>
/// What the developer option opens the car windows with: the car the current profile would upgrade, over nothing
/// else; their callbacks do nothing.
/// </summary>
public static class CarWindowSamples
{
    /// <summary>
    /// The pit stop with the tier's last stage bought as soon as it has shown: every spec but the handling at its
    /// maximum, and the handling's price given to the profile when it is short, so the tier sequence starts.
    /// </summary>
    public static void OpenUpgradeTierUp(UIController ui)
    {
        ui.HideCurrentScreenUI();
        UpgradeCarHelper.TrySelectCarForUpgrade(out int carID);
        foreach (Spec spec in UpgradeCarHelper.GetAllSpecs())
            UpgradeCarHelper.SetSpecLevelCurrent(carID, spec, UpgradeCarHelper.GetSpecLevelMax(carID, spec));
        UpgradeCarHelper.SetSpecLevelCurrent(carID, Spec.Handling, Math.Max(0, UpgradeCarHelper.GetSpecLevelMax(carID, Spec.Handling) - 1));
        PlayerProfile? profile = The.PlayerProfile;
        if (profile != null)
        {
            int soft = UpgradeCarHelper.GetSpecUpgradeCost(carID, Spec.Handling) - profile.CurrencyAmount;
            if (soft > 0)
                profile.AddCurrency(soft, ECurrencyIncomeSource.Undefined);
            int premium = UpgradeCarHelper.GetSpecUpgradePremiumCost(carID, Spec.Handling) - profile.PremiumCurrencyAmount;
            if (premium > 0)
                profile.AddPremiumCurrency(premium, EPremiumCurrencyIncomeSource.Undefined);
        }
        ui.ChangeScreenUITo<UpgradeScreenUI>(new UpgradeScreenUI.Parameters { carID = carID });
        UpgradeScreenUI? window = ui.GetWindow<UpgradeScreenUI>();
        window?.StartRoutine(BuyWhenShown(window, Spec.Handling));
    }

    /// <summary>The car-unlocked window for the selected car, alone on the screen; its end hides it.</summary>
    public static void OpenCarUnlock(UIController ui)
    {
        ui.HideCurrentScreenUI();
        CarUnlockScreenUI? window = ui.GetWindow<CarUnlockScreenUI>();
        window?.Show(new CarUnlockScreenUI.Parameters { carId = The.PlayerProfile?.SelectedCarID ?? 0, onFinish = window.Hide });
    }

    private static IEnumerator BuyWhenShown(UpgradeScreenUI window, Spec spec)
    {
        while (!window.IsShowed)
            yield return null;
        foreach (UpgradeScreenUI.SpecViewsPair pair in window.SpecPanelPairs)
        {
            if (pair.Spec == spec)
                pair.Panel?.OnClick();
        }
    }
}
