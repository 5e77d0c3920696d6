using Engine;

namespace Corvane;

/// <summary>
/// A float that follows its target by critically damped smoothing. Registered on an update layer it steps
/// itself each tick; otherwise its owner steps it through one of the <c>UpdateObject</c> overloads.
/// </summary>
public class FloatValueSmoothDamper : IRegisterableUpdatable
{
    // Value units per second; positive infinity means no limit.
    protected float maxSpeed;
    protected float smoothDampTime;
    protected float currentVelocity;
    protected float currentValue;
    protected float targetValue;

    public FloatValueSmoothDamper(float initialValue, float smoothDampTime, float maxSpeed)
    {
        this.maxSpeed = maxSpeed;
        this.smoothDampTime = smoothDampTime;
        currentValue = initialValue;
        targetValue = initialValue;
    }

    public virtual bool IsRegistered { get; set; }

    public virtual bool CanBeRemovedFromUpdate => false;

    public float CurrentValue => currentValue;

    public void Reset(float initialValue)
    {
        currentVelocity = 0f;
        currentValue = initialValue;
        targetValue = initialValue;
    }

    public void SetTargetValue(float targetValue) => this.targetValue = targetValue;

    public virtual void UpdateObject(float deltaTime)
    {
        currentValue = Maths.SmoothDamp(currentValue, targetValue, ref currentVelocity, smoothDampTime, maxSpeed, deltaTime);
        OnValueChanged();
    }

    public void UpdateObject(float smoothingTime, float deltaTime)
    {
        smoothDampTime = smoothingTime;
        UpdateObject(deltaTime);
    }

    public void UpdateObject(float targetValue, float smoothingTime, float deltaTime)
    {
        this.targetValue = targetValue;
        smoothDampTime = smoothingTime;
        UpdateObject(deltaTime);
    }

    public void UpdateObject(float targetValue, float smoothingTime, float maxSpeed, float deltaTime)
    {
        this.targetValue = targetValue;
        this.maxSpeed = maxSpeed;
        smoothDampTime = smoothingTime;
        UpdateObject(deltaTime);
    }

    /// <summary>Runs after every smoothing step, so a subclass can show the new value.</summary>
    protected virtual void OnValueChanged()
    {
    }
}
