/*
 * Runs the closing windows in turn: upgrade, car offer, boss unlock, then Complete. A step with
 * nothing to show passes straight to the next, and a finished car offer leads back to the upgrade
 * if some car can be upgraded, so the first two may repeat. Window callbacks and delayed calls
 * drive the chain, and each step checks stopped, which Stop sets and Start clears, before doing
 * anything.
 */
using Corvane.Quarrow.UI;

namespace Corvane.Quarrow;

/// <summary>The screens that end the race and boss flows: the car upgrade, the car offer, the boss unlock.</summary>
public sealed class CompletedLevelCarUpgradeUIScreenFlow : CompletedLevelUIScreenFlow<CompletedLevelCarUpgradeUIScreenFlow.Data>
{
    /// <summary>
    /// Used where a closed upgrade or offer window leads on to the boss unlock; ProceedCarOffer
    /// goes there without a wait.
    /// </summary>
    public const float StepDelay = 0.5f;

    private Action? m_ProceedBossUnlock;
    private bool stopped;

    private Action ProceedBossUnlockHandler => m_ProceedBossUnlock ??= ProceedBossUnlock;

    public override void Start(Data data, Action? completionCallback)
    {
        base.Start(data, completionCallback);
        // Must precede ProceedUpgrade, which returns at once while the flag is set, as it is after
        // an earlier Stop.
        stopped = false;
        ProceedUpgrade();
    }

    /// <summary>
    /// A stopped flow is over: its pending step and the windows it opened may still call back, and nothing follows,
    /// so a cleared level never hears from it and no second transition starts.
    /// </summary>
    public override void Stop()
    {
        stopped = true;
        completionCallback = null;
    }

    private void ProceedUpgrade()
    {
        if (stopped)
            return;
        if (!UpgradeCarHelper.TrySelectCarForUpgrade(out int carID))
        {
            ProceedCarOffer();
            return;
        }
        The.UIController?.ChangeScreenUITo<UpgradeScreenUI>(new UpgradeScreenUI.Parameters
        {
            carID = carID,
            onFinish = () => OnUpgradeFinished(carID),
        }, false);
        EventManager.Instance.PitStopStarted.Invoke();
    }

    private void OnUpgradeFinished(int carID)
    {
        if (stopped)
            return;
        EventManager.Instance.PitStopFinished.Invoke();
        // After an upgrade the offer comes only if this car has nothing left to upgrade; otherwise
        // it is skipped and the boss unlock is next.
        if (UpgradeCarHelper.IsCarFullUpgraded(carID))
            ProceedCarOffer();
        else
            EUpdateLayer.Animations.CallActionDelayed(ProceedBossUnlockHandler, StepDelay);
    }

    private void ProceedCarOffer()
    {
        if (stopped)
            return;
        if (!UnlockCommonHelper.AnyLockedCarsForShop(out List<int> carIds) || carIds.Count == 0)
        {
            ProceedBossUnlock();
            return;
        }
        The.UIController?.ChangeScreenUITo<CarsOfferScreenUI>(new CarsOfferScreenUI.Parameters
        {
            offeredCars = carIds,
            onFinish = OnCarOfferFinished,
        }, false);
    }

    private void OnCarOfferFinished()
    {
        if (stopped)
            return;
        if (UpgradeCarHelper.AnyUpgradableCar(out _))
            ProceedUpgrade();
        else
            EUpdateLayer.Animations.CallActionDelayed(ProceedBossUnlockHandler, StepDelay);
    }

    private void ProceedBossUnlock()
    {
        if (stopped)
            return;
        // Missing data counts like a false flag: the flow completes without the window.
        if (screenFlowData is not { bossJustUnlocked: true })
        {
            Complete();
            return;
        }
        // Boss and rewards are read from the ladder's current step as the window opens, so the
        // index must still point at the boss just unlocked.
        The.UIController?.ChangeScreenUITo<BossUnlockScreenUI>(new BossUnlockScreenUI.Parameters
        {
            boss = BossFightHelper.CurrentBoss,
            rewardAmount = BossFightHelper.CurrencyReward,
            premiumRewardAmount = BossFightHelper.PremiumCurrencyReward,
            onFinish = OnBossUnlockFinished,
        }, false);
    }

    private void OnBossUnlockFinished()
    {
        if (!stopped)
            Complete();
    }

    public class Data : CompletedLevelUIScreenFlowData
    {
        public readonly bool bossJustUnlocked;

        public Data(bool bossJustUnlocked) => this.bossJustUnlocked = bossJustUnlocked;
    }
}
