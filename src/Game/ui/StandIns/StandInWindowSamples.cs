namespace Corvane.Quarrow.UI;

/// <summary>
/// What the developer option opens the stand-in windows with: the current profile's car to upgrade, its shop cars on
/// offer and its next boss, over nothing else; their callbacks do nothing.
/// </summary>
public static class StandInWindowSamples
{
    public static void OpenUpgrade(UIController ui)
    {
        ui.HideCurrentScreenUI();
        UpgradeCarHelper.TrySelectCarForUpgrade(out int carID);
        ui.ChangeScreenUITo<UpgradeScreenUI>(new UpgradeScreenUI.Parameters { carID = carID });
    }

    public static void OpenCarsOffer(UIController ui)
    {
        ui.HideCurrentScreenUI();
        UnlockCommonHelper.AnyLockedCarsForShop(out List<int> carIds);
        ui.ChangeScreenUITo<CarsOfferScreenUI>(new CarsOfferScreenUI.Parameters { offeredCars = carIds });
    }

    public static void OpenBossUnlock(UIController ui)
    {
        ui.HideCurrentScreenUI();
        ui.ChangeScreenUITo<BossUnlockScreenUI>(new BossUnlockScreenUI.Parameters
        {
            boss = BossFightHelper.CurrentBoss,
            rewardAmount = BossFightHelper.CurrencyReward,
            premiumRewardAmount = BossFightHelper.PremiumCurrencyReward,
        });
    }
}
