using System.Numerics;
using Engine;

namespace Corvane;

/// <summary>A vector that follows its target by critically damped smoothing, stepped by its owner.</summary>
public class Vector3SmoothDamp
{
    private Vector3 currentValue;
    private Vector3 targetValue;
    // Units per second; positive infinity means no limit.
    private readonly float maxSpeed;
    private float smoothingTime;
    private Vector3 velocity;

    public Vector3SmoothDamp(Vector3 initialValue, float smoothingTime, float maxSpeed)
    {
        currentValue = initialValue;
        targetValue = initialValue;
        this.smoothingTime = smoothingTime;
        this.maxSpeed = maxSpeed;
    }

    public Vector3 CurrentValue => currentValue;

    /// <summary>Jumps current and target to value but keeps the velocity, so motion carries on unless <see cref="Reset"/> ran first.</summary>
    public void SetInitialValue(Vector3 value)
    {
        currentValue = value;
        targetValue = value;
    }

    public void SetTargetValue(Vector3 value) => targetValue = value;

    /// <summary>Stops the motion; current and target stay where they are.</summary>
    public void Reset() => velocity = Vector3.Zero;

    public void Update(float deltaTime) =>
        currentValue = Vectors.SmoothDamp(currentValue, targetValue, ref velocity, smoothingTime, maxSpeed, deltaTime);

    public void Update(Vector3 targetValue, float smoothingTime, float deltaTime)
    {
        this.targetValue = targetValue;
        this.smoothingTime = smoothingTime;
        Update(deltaTime);
    }
}
