using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.CarMovement;
using Engine;

namespace Corvane.Quarrow.Boosters;

/// <summary>
/// A timed boost of the player car: a higher top speed, a rising floor and more torque through its modifiers,
/// destructible obstacles smashed, opponents knocked aside by its effect's trigger and a countdown above the car.
/// It ends when its timer runs out or the level ends, whichever is first.
/// </summary>
public sealed class NitroBoosterImplementation : BoosterImplementationBase<NitroBoosterDefinition>
{
    private readonly Action m_RemoveBooster;
    private readonly NitroMaxSpeedCarMovementParameterModifier maxSpeedCarMovementParameterModifier;
    private readonly NitroMinSpeedCarMovementParameterModifier minSpeedCarMovementParameterModifier;
    private readonly NitroMotorTorqueCarMovementParameterModifier torqueCarMovementParameterModifier;
    private BaseTimer? boosterTimer;
    private BoosterTimerInfoProvider? boosterTimerInfoProvider;
    private NitroBoosterEntity? nitroBoosterEntityInstance;
    private PlayerCarObstacleDestroyer? playerCarObstacleDestroyer;
    private PlayerCarActor? playerCar;

    public NitroBoosterImplementation(NitroBoosterDefinition boosterDefinition)
        : base(boosterDefinition)
    {
        m_RemoveBooster = RemoveBooster;
        boosterTimer = new BaseTimer();
        boosterTimerInfoProvider = new BoosterTimerInfoProvider(boosterTimer);
        maxSpeedCarMovementParameterModifier = new NitroMaxSpeedCarMovementParameterModifier(boosterDefinition.SpeedParameterMultiplier,
            boosterDefinition.MaxSpeedAllowed, boosterDefinition.MaxSpeedOverTimeChangingCurve, boosterTimerInfoProvider);
        minSpeedCarMovementParameterModifier = new NitroMinSpeedCarMovementParameterModifier(boosterDefinition.MinSpeedRangeOverBoosterDuration,
            boosterDefinition.MinSpeedOverTimeChangingCurve, boosterTimerInfoProvider);
        torqueCarMovementParameterModifier = new NitroMotorTorqueCarMovementParameterModifier(boosterDefinition.TorqueParameterMultiplier);
    }

    /// <summary>The countdown of this boost; none once it is over.</summary>
    public BoosterTimerInfoProvider? BoosterTimerInfoProvider => boosterTimerInfoProvider;

    /// <summary>None before the boost and once it is over.</summary>
    public NitroBoosterEntity? NitroBoosterEntity => nitroBoosterEntityInstance;

    protected override void OnBoosterApplying()
    {
        // The callers never ask for more than the player holds; a refused spend still gives the boost.
        The.PlayerProfile?.BoostersChargesData.SpendBoosterCharges(EBoosterType.Nitro, numberOfChargesToUse);

        boosterTimer!.Start(boosterDefinition.BoosterTimeDurationSeconds, m_RemoveBooster);
        EUpdateLayer.Gameplay.AddToUpdate(boosterTimer);

        playerCarObstacleDestroyer = PlayerCarObstacleDestroyer.EnsureInstanceCreated();
        playerCarObstacleDestroyer.TryInit();

        playerCar = The.PlayerCar;
        if (!playerCar.IsAlive())
            return;
        playerCar.SetMovementParameterModifier(maxSpeedCarMovementParameterModifier);
        playerCar.SetMovementParameterModifier(minSpeedCarMovementParameterModifier);
        playerCar.SetMovementParameterModifier(torqueCarMovementParameterModifier);
        playerCar.EnableAcceleration();

        SceneObject? effect = boosterDefinition.NitroBoosterEntityPrefab?.Instantiate(playerCar.Transform);
        nitroBoosterEntityInstance = effect?.GetComponent<NitroBoosterEntity>();
        nitroBoosterEntityInstance?.Init(playerCar, boosterTimerInfoProvider!);
    }

    protected override void OnBoosterRemoving()
    {
        // The Gameplay layer sweeps a stopped timer out by itself.
        boosterTimer?.Stop();
        boosterTimer = null;
        boosterTimerInfoProvider = null;
        if (playerCarObstacleDestroyer != null)
        {
            playerCarObstacleDestroyer.DisposeIfNotUsed();
            playerCarObstacleDestroyer = null;
        }
        if (playerCar.IsAlive())
        {
            playerCar.RemoveMovementParameterModifier(EModifiableCarMovementParameterType.MaxSpeed);
            playerCar.RemoveMovementParameterModifier(EModifiableCarMovementParameterType.MinSpeed);
            playerCar.RemoveMovementParameterModifier(EModifiableCarMovementParameterType.MotorTorqueOverSpeed);
        }
        playerCar = null;
        if (nitroBoosterEntityInstance.IsAlive())
            nitroBoosterEntityInstance.Dispose();
        nitroBoosterEntityInstance = null;
    }
}
