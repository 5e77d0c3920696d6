using Corvane.Quarrow.Actors.Car;
using Engine;

namespace Corvane.Quarrow.Boosters;

/// <summary>
/// Charges taken at the race start, one spent on every wall the player car hits while the car smashes destructible
/// obstacles; an indestructible wall still crashes the car and still costs its charge. It ends with the last charge
/// or the level.
/// </summary>
public sealed class ShieldBoosterImplementation : BoosterImplementationBase<ShieldBoosterDefinition>
{
    private readonly Action<ObstacleTrigger> m_OnObstacleTriggerTriggered;
    private ShieldBoosterEntity? shieldBoosterEntityInstance;
    private PlayerCarObstacleDestroyer? playerCarObstacleDestroyer;
    private CarTrigger? playerCarTrigger;
    private int boosterChargesLeft;

    public ShieldBoosterImplementation(ShieldBoosterDefinition boosterDefinition)
        : base(boosterDefinition)
    {
        m_OnObstacleTriggerTriggered = OnObstacleTriggerTriggered;
    }

    public override int BoosterChargesLeft => boosterChargesLeft;

    /// <summary>None before the shield; once it is over, none as soon as its effect starts going.</summary>
    public ShieldBoosterEntity? ShieldBoosterEntity => shieldBoosterEntityInstance;

    protected override void OnBoosterApplying()
    {
        // Taken here, spent one by one on the hits, so charges a race leaves unused stay saved.
        boosterChargesLeft = numberOfChargesToUse;
        playerCarObstacleDestroyer = PlayerCarObstacleDestroyer.EnsureInstanceCreated();
        playerCarObstacleDestroyer.TryInit();
        PlayerCarActor? playerCar = The.PlayerCar;
        playerCarTrigger = playerCar?.CarBody?.Trigger;
        if (playerCar.IsAlive())
        {
            SceneObject? effect = boosterDefinition.ShieldBoosterEntityPrefab?.Instantiate(playerCar.Transform);
            shieldBoosterEntityInstance = effect?.GetComponent<ShieldBoosterEntity>();
            shieldBoosterEntityInstance?.Init(playerCar, boosterChargesLeft);
        }
        if (playerCarTrigger != null)
            playerCarTrigger.ObstacleTriggerTriggered += m_OnObstacleTriggerTriggered;
    }

    protected override void OnBoosterRemoving()
    {
        if (playerCarTrigger != null)
            playerCarTrigger.ObstacleTriggerTriggered -= m_OnObstacleTriggerTriggered;
        playerCarTrigger = null;
        if (playerCarObstacleDestroyer != null)
        {
            playerCarObstacleDestroyer.DisposeIfNotUsed();
            playerCarObstacleDestroyer = null;
        }
        if (shieldBoosterEntityInstance.IsAlive())
            shieldBoosterEntityInstance.DisposeWithDelay();
        shieldBoosterEntityInstance = null;
    }

    // The car trigger has judged the hit before it tells us: a destructible wall was passed, any other crashed the car.
    private void OnObstacleTriggerTriggered(ObstacleTrigger obstacleTrigger)
    {
        if (!obstacleTrigger.CompareTag(Tags.Wall) || !playerCarTrigger.IsAlive())
            return;
        boosterChargesLeft--;
        The.PlayerProfile?.BoostersChargesData.SpendBoosterCharges(EBoosterType.Shield, 1);
        if (shieldBoosterEntityInstance.IsAlive())
            shieldBoosterEntityInstance.OnShieldHit(boosterChargesLeft);
        if (boosterChargesLeft <= 0)
            RemoveBooster();
    }
}
