using Engine.Animation;

namespace Engine.Tests.Animation;

/// <summary>A state behaviour that marks its entry in the animator's "walking" parameter.</summary>
public sealed class ShownMarker : AnimatorStateBehaviour
{
    public override void OnStateEnter(Animator animator, int layerIndex, int stateHash) =>
        animator.SetInteger("walking", animator.GetInteger("walking") + 1);
}
