/*
 * Passes a button's taps on as OnClick and plays one of two named animator states when the owner
 * calls SetToggle. OnCreated attaches the click handler, OnDestroyed removes it, and replacing
 * ClickBtn in between moves it to the new button. A tap by itself changes neither the flag nor the
 * animation.
 */
using Engine;
using Engine.Animation;
using Engine.Content;

namespace Corvane.UI;

/// <summary>
/// An on/off switch whose look is two animator states. A tap only raises <see cref="OnClick"/>: the owner flips
/// the flag with <see cref="SetToggle"/> and stores it where it belongs.
/// </summary>
public class ToggleAnimated : Component
{
    [Serialized] private bool isOn = true;
    [Serialized] protected AnimatedButton? clickBtn;
    [Serialized] protected Animator? anim;
    [Serialized] protected string onAnimName = "On";
    [Serialized] protected string offAnimName = "Off";

    private Action? m_ClickHandler;
    private bool m_Created;

    public event Action? OnClick;

    /// <summary>
    /// Setting this writes the flag alone; SetToggle also plays the matching state.
    /// </summary>
    public bool IsOn
    {
        get => isOn;
        set => isOn = value;
    }

    public AnimatedButton? ClickBtn
    {
        get => clickBtn;
        set
        {
            Unsubscribe();
            clickBtn = value;
            // Before creation the button is only stored, since OnCreated subscribes; doing both
            // would raise OnClick twice per tap.
            if (m_Created)
                Subscribe();
        }
    }

    public Animator? Anim
    {
        get => anim;
        set => anim = value;
    }

    public void SetToggle(bool isOn)
    {
        this.isOn = isOn;
        anim?.Play(isOn ? onAnimName : offAnimName);
    }

    protected override void OnCreated()
    {
        m_Created = true;
        Subscribe();
    }

    protected override void OnDestroyed() => Unsubscribe();

    private void Subscribe()
    {
        if (clickBtn == null)
            return;
        m_ClickHandler ??= RaiseClick;
        clickBtn.Clicked += m_ClickHandler;
    }

    private void Unsubscribe()
    {
        if (clickBtn != null && m_ClickHandler != null)
            clickBtn.Clicked -= m_ClickHandler;
    }

    private void RaiseClick() => OnClick?.Invoke();
}
