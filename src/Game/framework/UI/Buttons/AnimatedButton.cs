using Engine.Animation;
using Engine.Content;
using Engine.UI;

namespace Corvane.UI;

/// <summary>
/// A button that plays its click animation and then says it was clicked; while it is not interactable (or a
/// canvas group above it is not) a click does nothing at all. Its click clip's end event calls
/// <see cref="OnClickAnimationCompletedCallbeck"/> by that name.
/// </summary>
public class AnimatedButton : PlayAnimationOnButtonClick
{
    [Serialized] private bool m_Interactable = true;

    public event Action? Clicked;

    public event Action? ClickAnimationCompleted;

    /// <summary>Setting it has no side effect here; looks that follow it read it.</summary>
    public bool Interactable
    {
        get => m_Interactable;
        set => m_Interactable = value;
    }

    public override void OnPointerClick(in PointerEvent eventData)
    {
        if (!m_Interactable || !CanvasGroup.AllowsInteraction(SceneObject))
            return;
        PlayClickAnimation();
        OnClick();
        Clicked?.Invoke();
    }

    /// <summary>Plays that state on whichever layer holds it, leaving a state that already plays where it is.</summary>
    public void PlayCustomAnimation(int animationStateID) => Animator?.Play(animationStateID);

    [AnimationEventReceiver]
    public virtual void OnClickAnimationCompletedCallbeck() => ClickAnimationCompleted?.Invoke();

    public virtual void ClearAllEventsSubscriptions()
    {
        Clicked = null;
        ClickAnimationCompleted = null;
    }

    protected virtual void OnClick()
    {
    }
}
