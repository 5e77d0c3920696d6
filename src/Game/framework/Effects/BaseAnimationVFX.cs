using Engine;
using Engine.Animation;
using Engine.Content;

namespace Corvane;

/// <summary>
/// An animation effect: in use while its object is active, from a play until its clip's end event (or a stop)
/// switches the object off. An instance left active by its template is never free, so templates store it inactive.
/// </summary>
public class BaseAnimationVFX : BaseVFX
{
    /// <summary>When empty, the animator on the same object.</summary>
    [Serialized] protected Animator? m_Animator;
    [Serialized] protected AnimatorPropertyHash animationToPlay = new();

    /// <summary>The state each play enters; set its name.</summary>
    public AnimatorPropertyHash AnimationToPlay => animationToPlay;

    public override bool CanBeUsed => !SceneObject.ActiveSelf;

    public override void Play(VFXParameters? parameters)
    {
        base.Play(parameters);
        SceneObject.SetActive(true);
        m_Animator ??= GetComponent<Animator>();
        m_Animator?.Play(animationToPlay.PropertyHash);
    }

    public override void Stop() => SceneObject.SetActive(false);

    /// <summary>Called by name from the end event of the effect's clip.</summary>
    [AnimationEventReceiver]
    public void OnAnimationCompletedAnimatorCallback() => SceneObject.SetActive(false);
}
