/*
 * Works out the boosted top speed afresh on each call from the value passed in and the shared
 * countdown's progress, so nothing has to be restored once NitroBoosterImplementation removes it
 * from the car.
 */
using Corvane.Quarrow.CarMovement;
using Engine;

namespace Corvane.Quarrow.Boosters;

/// <summary>Raises the top speed towards the car's own times the multiplier, capped, as far as the curve says at the boost's progress.</summary>
public sealed class NitroMaxSpeedCarMovementParameterModifier : CarMovementParameterModifierBase
{
    private readonly float speedParameterMultiplier;
    private readonly float maxSpeedAllowed;
    private readonly Curve maxSpeedOverTimeChangingCurve;
    private readonly BoosterTimerInfoProvider boosterTimer;

    public NitroMaxSpeedCarMovementParameterModifier(float speedParameterMultiplier, float maxSpeedAllowed, Curve maxSpeedOverTimeChangingCurve,
        BoosterTimerInfoProvider boosterTimer)
    {
        this.speedParameterMultiplier = speedParameterMultiplier;
        this.maxSpeedAllowed = maxSpeedAllowed;
        this.maxSpeedOverTimeChangingCurve = maxSpeedOverTimeChangingCurve;
        this.boosterTimer = boosterTimer;
    }

    /// <summary>
    /// NitroBoosterImplementation removes the modifier by this same type, so the two must stay in
    /// step.
    /// </summary>
    public override EModifiableCarMovementParameterType ModifiedParameterType => EModifiableCarMovementParameterType.MaxSpeed;

    public override void ModifyParameter(ref float sourceValue, float parametersLerpT)
    {
        float boosted = MathF.Min(maxSpeedAllowed, sourceValue * speedParameterMultiplier);
        // With the default multiplier 2 and cap 310, a speed of 200 gives min(310, 400) = 310; a
        // curve value of 0.5 then yields 255.
        sourceValue = Maths.Lerp(sourceValue, boosted, maxSpeedOverTimeChangingCurve.Evaluate(boosterTimer.NormalizedProgress));
    }
}
