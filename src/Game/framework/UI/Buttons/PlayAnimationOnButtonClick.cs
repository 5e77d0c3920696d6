using Engine;
using Engine.Animation;
using Engine.Content;
using Engine.UI;

namespace Corvane.UI;

/// <summary>
/// Plays the element's click state on every click, from its start on layer 0, so a click during a running click
/// animation restarts it. The state name defaults to the baked "Button" controller's "Click".
/// </summary>
public class PlayAnimationOnButtonClick : Component, IPointerClickHandler
{
    public const string DefaultClickState = "Click";

    /// <summary>When empty, the animator on the same object.</summary>
    [Serialized] protected Animator? m_Animator;
    [Serialized] protected AnimatorPropertyHash onClickAnimationProperty = new() { propertyName = DefaultClickState };

    public Animator? Animator
    {
        get => m_Animator ??= GetComponent<Animator>();
        set => m_Animator = value;
    }

    public AnimatorPropertyHash OnClickAnimationProperty => onClickAnimationProperty;

    /// <summary>The pointer data is not read.</summary>
    public virtual void OnPointerClick(in PointerEvent eventData) => PlayClickAnimation();

    protected void PlayClickAnimation() => Animator?.Play(onClickAnimationProperty.PropertyHash, 0, 0f);
}
