using Engine;

namespace Corvane.Animations;

/// <summary>A lerp animation whose progress is a curve over the normalised time; a curve holds its end values beyond its keys.</summary>
public abstract class LerpByCurveAnimationBase<TTarget, TDataType> : LerpAnimationBase<TTarget, TDataType> where TTarget : class
{
    protected Curve animationCurve = Curve.Linear(0f, 0f, 1f, 1f);

    protected LerpByCurveAnimationBase(TTarget? target)
        : base(target)
    {
    }

    public override float AnimationProgress => animationCurve.Evaluate(timer.NormalizedProgress);

    public void Start(float time, Curve animationCurve, ILerpableData<TDataType> lerpData, IUpdater updater, bool registerToTracker)
    {
        this.animationCurve = animationCurve;
        base.Start(time, lerpData, updater, registerToTracker);
    }

    /// <summary>Along a new straight curve from (0, 0) to (1, 1), replacing whatever curve the animation had.</summary>
    public override void Start(float time, ILerpableData<TDataType> lerpData, IUpdater updater, bool registerToTracker) =>
        Start(time, Curve.Linear(0f, 0f, 1f, 1f), lerpData, updater, registerToTracker);
}
