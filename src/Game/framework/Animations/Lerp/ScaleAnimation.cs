using System.Numerics;
using Engine;

namespace Corvane.Animations;

/// <summary>
/// Drives a node's local scale. It is dropped by its updater, without completing, once the node's object is
/// inactive in the hierarchy; a counted run then stays counted.
/// </summary>
public sealed class ScaleAnimation : LerpByCurveAnimationBase<Transform, Vector3>
{
    public ScaleAnimation(Transform? target)
        : base(target)
    {
    }

    public override bool CanBeRemovedFromUpdate => base.CanBeRemovedFromUpdate || !target!.SceneObject.ActiveInHierarchy;

    /// <summary>From one uniform scale to another, straight.</summary>
    public void Start(float time, float startScale, float targetScale, IUpdater updater, bool registerToTracker) =>
        Start(time, new Vector3LerpableData(new Vector3(startScale), new Vector3(targetScale)), updater, registerToTracker);

    /// <summary>From the node's scale now, each axis from its own value, to a uniform scale, straight.</summary>
    public void Start(float time, float targetScale, IUpdater updater, bool registerToTracker) =>
        Start(time, new Vector3LerpableData(target!.LocalScale, new Vector3(targetScale)), updater, registerToTracker);

    public void Start(float time, Curve animationCurve, float targetScale, IUpdater updater, bool registerToTracker) =>
        Start(time, animationCurve, new Vector3LerpableData(target!.LocalScale, new Vector3(targetScale)), updater, registerToTracker);

    public override void AssignStartValue(Vector3 startValue) => target!.LocalScale = startValue;

    public override void AnimateValue(float animationProgress) => target!.LocalScale = lerpableData!.Lerp(animationProgress);
}
