using Corvane.Quarrow.CarMovement;
using Engine;

namespace Corvane.Quarrow.Boosters;

/// <summary>Holds the car above a floor that follows the curve across the range over the boost; the car's own floor is not used.</summary>
public sealed class NitroMinSpeedCarMovementParameterModifier : CarMovementParameterModifierBase
{
    private readonly FloatRangeStruct minSpeedRangeOverBoosterDuration;
    private readonly Curve minSpeedOverTimeChangingCurve;
    private readonly BoosterTimerInfoProvider boosterTimer;

    public NitroMinSpeedCarMovementParameterModifier(FloatRangeStruct minSpeedRangeOverBoosterDuration, Curve minSpeedOverTimeChangingCurve,
        BoosterTimerInfoProvider boosterTimer)
    {
        this.minSpeedRangeOverBoosterDuration = minSpeedRangeOverBoosterDuration;
        this.minSpeedOverTimeChangingCurve = minSpeedOverTimeChangingCurve;
        this.boosterTimer = boosterTimer;
    }

    public override EModifiableCarMovementParameterType ModifiedParameterType => EModifiableCarMovementParameterType.MinSpeed;

    public override void ModifyParameter(ref float sourceValue, float parametersLerpT) =>
        sourceValue = minSpeedRangeOverBoosterDuration.Lerp(minSpeedOverTimeChangingCurve.Evaluate(boosterTimer.NormalizedProgress));
}
