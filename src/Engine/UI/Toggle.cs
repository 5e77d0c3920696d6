using Engine.Content;

namespace Engine.UI;

/// <summary>
/// An on/off switch: a click flips it while it and the groups above it are interactable. Its mark (a child
/// graphic the creator supplies) is shown only while on. In a <see cref="ToggleGroup"/> turning one on turns the
/// others off.
/// </summary>
public sealed class Toggle : Component, IPointerClickHandler
{
    [Serialized] private bool m_IsOn;
    [Serialized] private bool m_Interactable = true;
    [Serialized] private Graphic? m_Mark;
    private ToggleGroup? m_Group;

    public bool IsOn
    {
        get => m_IsOn;
        set => Set(value, true);
    }

    public bool Interactable
    {
        get => m_Interactable;
        set => m_Interactable = value;
    }

    /// <summary>Shown while the toggle is on.</summary>
    public Graphic? Mark
    {
        get => m_Mark;
        set
        {
            m_Mark = value;
            ShowMark();
        }
    }

    public ToggleGroup? Group
    {
        get => m_Group;
        set
        {
            m_Group?.Remove(this);
            m_Group = value;
            value?.Add(this);
            if (m_IsOn)
                value?.TurnOthersOff(this);
        }
    }

    public Action<bool>? ValueChanged { get; set; }

    public bool IsInteractable => m_Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    protected internal override void OnEnabled() => ShowMark();

    protected internal override void OnDestroyed() => m_Group?.Remove(this);

    void IPointerClickHandler.OnPointerClick(in PointerEvent pointer)
    {
        if (!IsInteractable)
            return;
        // The one that is on in a group stays on when clicked again, as radio buttons do.
        if (m_IsOn && m_Group != null)
            return;
        Set(!m_IsOn, true);
    }

    private void Set(bool value, bool notify)
    {
        if (m_IsOn == value)
            return;
        m_IsOn = value;
        ShowMark();
        if (value)
            m_Group?.TurnOthersOff(this);
        if (notify)
            ValueChanged?.Invoke(value);
    }

    private void ShowMark()
    {
        if (m_Mark != null)
            m_Mark.Enabled = m_IsOn;
    }
}
