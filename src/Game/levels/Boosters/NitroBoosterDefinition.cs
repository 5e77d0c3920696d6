using Engine;
using Engine.Content;

namespace Corvane.Quarrow.Boosters;

/// <summary>
/// The nitro: for its duration it lifts the car's top speed towards a capped multiple along one curve, holds a
/// minimum speed along another (both read at the boost's elapsed fraction, 0..1) and multiplies the torque.
/// </summary>
public sealed class NitroBoosterDefinition : BoosterDefinitionBase<NitroBossterDefinitionInternalData>
{
    public Curve maxSpeedOverTimeChangingCurve = new();
    public Curve minSpeedOverTimeChangingCurve = new();
    /// <summary>Resource path of the in-race nitro effect's template; empty for none.</summary>
    [Serialized] private string m_NitroBoosterEntityPrefab = string.Empty;

    public override EBoosterType BoosterType => EBoosterType.Nitro;

    public override bool IsActivatedAutomaticallyOnLevelStart => internalData.isActivatedAutomaticallyOnLevelStart;

    public Template? NitroBoosterEntityPrefab => BoosterTemplate.Load(m_NitroBoosterEntityPrefab);

    public float MaxSpeedAllowed => internalData.maxSpeedAllowed;

    public FloatRangeStruct MinSpeedRangeOverBoosterDuration => internalData.minSpeedRangeOverBoosterDuration;

    public float SpeedParameterMultiplier => internalData.speedParameterMultiplier;

    public float TorqueParameterMultiplier => internalData.torqueParameterMultiplier;

    public float BoosterTimeDurationSeconds => internalData.boosterTimeDurationSeconds;

    public Curve MaxSpeedOverTimeChangingCurve => maxSpeedOverTimeChangingCurve;

    public Curve MinSpeedOverTimeChangingCurve => minSpeedOverTimeChangingCurve;

    public int BoosterChargesAmountGivenForTryFree => internalData.boosterChargesAmountGivenForTryFree;

    public bool IsRewardedEnabledToGainChargesDuringRace => internalData.isRewardedEnabledToGainChargesDuringRace;
}
