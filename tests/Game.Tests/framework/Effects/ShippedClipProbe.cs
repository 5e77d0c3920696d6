using Engine;
using Engine.Animation;

namespace Game.Tests.framework.Effects;

/// <summary>Stands in for the window, button and effect that the shipped clips call back, counting each call.</summary>
public sealed class ShippedClipProbe : Component
{
    public int Showed;
    public int Hidden;
    public int Clicked;
    public int EffectCompleted;

    [AnimationEventReceiver]
    private void ShowedCallback() => Showed++;

    [AnimationEventReceiver]
    private void HiddenCallback() => Hidden++;

    [AnimationEventReceiver]
    private void OnClickAnimationCompletedCallbeck() => Clicked++;

    [AnimationEventReceiver]
    private void OnAnimationCompletedAnimatorCallback() => EffectCompleted++;
}
