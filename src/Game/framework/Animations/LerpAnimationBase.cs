namespace Corvane.Animations;

/// <summary>
/// Moves one value of a target from the start to the end of its lerpable data over a time, on whichever updater it
/// is started on, optionally counted by <see cref="AnimationsTracker"/>. Progress comes from the timer, which reads
/// 1 for a time of 0 or less, so an instant animation writes its end value on the first tick and never divides by
/// 0. A second <see cref="Start"/> on a running animation restarts its clock and, when counted, counts it again:
/// stop it first.
/// </summary>
public abstract class LerpAnimationBase<TTarget, TDataType> : AnimationBase, IUpdatable where TTarget : class
{
    protected TTarget? target;
    protected readonly BaseTimer timer;
    protected ILerpableData<TDataType>? lerpableData;
    protected bool registerToTracker;

    protected LerpAnimationBase(TTarget? target)
    {
        this.target = target;
        timer = new BaseTimer();
    }

    public bool IsActive => timer.IsActive;

    /// <summary>Elapsed over duration, not clamped: it reaches or passes 1 on the last tick.</summary>
    public virtual float AnimationProgress => timer.NormalizedProgress;

    /// <summary>A plain reference test: a target whose object was destroyed still counts as there.</summary>
    public virtual bool CanBeRemovedFromUpdate => !timer.IsActive || target is null;

    public void SetTarget(TTarget? target) => this.target = target;

    public virtual void Start(float time, ILerpableData<TDataType> lerpableData, IUpdater updater, bool registerToTracker)
    {
        this.registerToTracker = registerToTracker;
        this.lerpableData = lerpableData;
        timer.Start(time);
        if (registerToTracker)
            AnimationsTracker.Instance.OnAnimationStarted();
        AssignStartValue(lerpableData.Lerp(0f));
        updater.AddToUpdate(this);
    }

    public virtual void UpdateObject(float deltaTime)
    {
        timer.Update(deltaTime);
        AnimateValue(AnimationProgress);
        if (timer.IsActive)
            return;
        // The handlers run before the count goes down, so an animation they start and count keeps the tracker
        // from reporting an end in between.
        OnCompleted();
        if (registerToTracker)
            AnimationsTracker.Instance.OnAnimationCompleted();
    }

    /// <summary>Ends the run where it is: the handlers are dropped uncalled and a counted run leaves the tracker at once.</summary>
    public override void Stop()
    {
        if (!timer.IsActive)
            return;
        if (registerToTracker)
            AnimationsTracker.Instance.OnAnimationCompleted();
        ClearCompletedEvent();
        timer.Stop();
    }

    public abstract void AssignStartValue(TDataType startValue);

    public abstract void AnimateValue(float animationProgress);
}
