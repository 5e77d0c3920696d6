using Engine;
using Engine.Animation;

namespace Corvane.Quarrow;

/// <summary>A warning sign that plays its "Hiding" state before it goes; the state's clip ends by calling <see cref="HidingAnimationCompletionCallback"/>.</summary>
public class AnimatedObstacleWarningObject : ObstacleWarningObject
{
    public const string HidingAnimationStateName = "Hiding";

    public static readonly int HidingAnimationStateHash = Engine.NameHash.Fnv1a32(HidingAnimationStateName);

    public Animator? m_Animator;

    public override void Disable()
    {
        if (m_Animator.IsAlive() && m_Animator.SceneObject.ActiveInHierarchy)
            m_Animator.Play(HidingAnimationStateHash);
        else
            base.Disable();
    }

    [AnimationEventReceiver]
    public void HidingAnimationCompletionCallback() => base.Disable();
}
