using System.Numerics;
using Engine;

/// <summary>
/// Shakes a node about where it stood when started: on each weighted axis it travels to an offset on the other side
/// of the start each time, the size drawn from the range and scaled by the power curve over the shake's time; at the
/// end it is put back. Draws come from the host's presentation stream, so a shake never shifts what a race draws. It
/// leaves its updater only through <see cref="Stop"/>, which also puts the node back and drops the handlers.
/// </summary>
public sealed class ShakeAnimation : IUpdatable
{
    private const int SignDrawMax = 100;
    private const int PositiveSignAbove = 50;

    // A field-like event adds and removes its handlers with a compare-and-swap loop.
    public event Action? Completed;

    private Transform? target;
    private Vector3 shakeAxis;
    private FloatRange offsetRange = new();
    /// <summary>Seconds to travel to one offset.</summary>
    private float offsetAnimTime;
    private float offsetAnimTimer;
    private readonly BaseTimer shakeTimer;
    private Curve shakePowerOverTimeCurve = Curve.Constant(0f, 1f, 1f);
    private Vector3 initialPosition;
    private Vector3 offsetStartPosition;
    private Vector3 offsetTargetPosition;
    private bool lastXOffsetPositive;
    private bool lastYOffsetPositive;
    private bool lastZOffsetPositive;
    private IUpdater? updater;

    public ShakeAnimation()
    {
        shakeTimer = new BaseTimer();
    }

    public float ShakePower => shakePowerOverTimeCurve.Evaluate(shakeTimer.NormalizedProgress);

    public bool IsActive => shakeTimer.IsActive;

    public bool CanBeRemovedFromUpdate => false;

    public void Start(Transform target, Vector3 shakeAxis, FloatRange offsetRange, float offsetAnimTime, float shakeTime, Curve shakePowerOverTimeCurve, IUpdater updater)
    {
        this.target = target;
        this.shakeAxis = shakeAxis;
        this.offsetRange = offsetRange;
        this.offsetAnimTime = offsetAnimTime;
        this.shakePowerOverTimeCurve = shakePowerOverTimeCurve;
        this.updater = updater;
        PresentationRandom random = PresentationRandom.Current;
        lastXOffsetPositive = random.IntRange(0, SignDrawMax + 1) > PositiveSignAbove;
        lastYOffsetPositive = random.IntRange(0, SignDrawMax + 1) > PositiveSignAbove;
        lastZOffsetPositive = random.IntRange(0, SignDrawMax + 1) > PositiveSignAbove;
        initialPosition = target.LocalPosition;
        offsetAnimTimer = 0f;
        shakeTimer.Start(shakeTime);
        SetNewOffset();
        updater.AddToUpdate(this);
    }

    public void UpdateObject(float deltaTime)
    {
        // A node destroyed under the shake is never written again.
        if (!IsTargetAlive())
        {
            Stop();
            return;
        }
        if (shakeTimer.Update(deltaTime))
        {
            Action? handlers = Completed;
            handlers?.Invoke();
            Stop();
            return;
        }
        offsetAnimTimer += deltaTime;
        target!.LocalPosition = Vector3.Lerp(offsetStartPosition, offsetTargetPosition, OffsetProgress());
        if (offsetAnimTimer > offsetAnimTime)
        {
            offsetAnimTimer -= offsetAnimTime;
            SetNewOffset();
        }
    }

    public void Stop()
    {
        shakeTimer.Stop();
        updater?.RemoveFromUpdate(this);
        updater = null;
        if (IsTargetAlive())
            target!.LocalPosition = initialPosition;
        target = null;
        Completed = null;
    }

    // An offset time of 0 or less is reached at once, as a timer of no duration is, rather than 0 / 0.
    private float OffsetProgress() => offsetAnimTime > 0f ? Maths.Clamp01(offsetAnimTimer / offsetAnimTime) : 1f;

    private bool IsTargetAlive() => target != null && target.SceneObject.IsAlive();

    private void SetNewOffset()
    {
        offsetStartPosition = target!.LocalPosition;
        offsetTargetPosition = initialPosition;
        float power = ShakePower;
        if (shakeAxis.X > 0f)
            offsetTargetPosition.X += power * NextOffset(ref lastXOffsetPositive) * shakeAxis.X;
        if (shakeAxis.Y > 0f)
            offsetTargetPosition.Y += power * NextOffset(ref lastYOffsetPositive) * shakeAxis.Y;
        if (shakeAxis.Z > 0f)
            offsetTargetPosition.Z += power * NextOffset(ref lastZOffsetPositive) * shakeAxis.Z;
    }

    // Measured from the start, never accumulated, and on the other side of it from the last offset.
    private float NextOffset(ref bool lastOffsetPositive)
    {
        bool wasPositive = lastOffsetPositive;
        lastOffsetPositive = !lastOffsetPositive;
        float size = PresentationRandom.Current.Range(offsetRange.min, offsetRange.max);
        return wasPositive ? -size : size;
    }
}
