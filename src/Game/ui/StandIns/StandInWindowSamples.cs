namespace Corvane.Quarrow.UI;

/// <summary>
/// What the developer option opens the stand-in windows with: the current profile's car to upgrade, its shop cars on
/// offer and its next boss, over nothing else; their callbacks do nothing.
/// </summary>
public static class StandInWindowSamples
{
    public const string SampleMissionName = "Sample mission";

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

    /// <summary>A boss won for the current boss's rewards, on top of the current balances, with the advert tripling them.</summary>
    public static void OpenBossWon(UIController ui)
    {
        ui.HideCurrentScreenUI();
        PlayerProfile? profile = The.PlayerProfile;
        ui.ChangeScreenUITo<BossLevelCompletedUI>(new BossLevelCompletedUI.Parameters
        {
            totalCurrencyWithReward = (profile?.CurrencyAmount ?? 0) + BossFightHelper.CurrencyReward,
            currencyReward = BossFightHelper.CurrencyReward,
            totalPremiumCurrencyWithReward = (profile?.PremiumCurrencyAmount ?? 0) + BossFightHelper.PremiumCurrencyReward,
            premiumCurrencyReward = BossFightHelper.PremiumCurrencyReward,
            premiumCurrencyRewardMultiplier = 3,
        });
    }

    public static void OpenBossLost(UIController ui, bool withReward)
    {
        ui.HideCurrentScreenUI();
        if (withReward)
            ui.ChangeScreenUITo<BossLevelFailedUI>(new BossLevelFailedUI.Parameters());
        else
            ui.ChangeScreenUITo<BossLevelFailedUINoReward>(new BossLevelFailedUINoReward.Parameters());
    }

    public static void OpenBossMap(UIController ui)
    {
        ui.HideCurrentScreenUI();
        ui.ChangeScreenUITo<BossMapScreenUI>(new BossMapScreenUI.Parameters { defeatedBossIndex = BossFightHelper.CurrentBossIndex - 1 });
    }

    /// <summary>The missions come later, so the mission shown is a named one made here.</summary>
    public static void OpenSpecialMissionChests(UIController ui)
    {
        ui.HideCurrentScreenUI();
        ui.ChangeScreenUITo<SpecialMissionChestRewardScreen>(new SpecialMissionChestRewardScreen.Parameters
        {
            SpecialLevelConfig = new SpecialLevels.SpecialLevelConfig { Name = SampleMissionName },
        });
    }
}
