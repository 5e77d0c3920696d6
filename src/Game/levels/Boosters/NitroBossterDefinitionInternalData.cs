namespace Corvane.Quarrow.Boosters;

/// <summary>The nitro's tuning: how far and how long it lifts the car's speed and torque, and how it is given.</summary>
[Serializable]
public class NitroBossterDefinitionInternalData : BoosterDefinitionInternalData
{
    public float maxSpeedAllowed = 310f;
    public FloatRangeStruct minSpeedRangeOverBoosterDuration;
    public float speedParameterMultiplier = 2f;
    public float torqueParameterMultiplier = 3f;
    public float boosterTimeDurationSeconds = 30f;
    public int boosterChargesAmountGivenForTryFree = 1;
    public bool isActivatedAutomaticallyOnLevelStart = true;
    public bool isRewardedEnabledToGainChargesDuringRace;
}
