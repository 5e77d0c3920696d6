using Engine;
using Engine.Content;

namespace Corvane.UI;

/// <summary>
/// An animated button with a selected state shown by two optional objects. A click only reports itself
/// (<see cref="OnClicked"/> before <see cref="AnimatedButton.Clicked"/>); the owner decides the selection.
/// </summary>
public class SelectableButton : AnimatedButton
{
    [Serialized] protected SceneObject? unselectedObj;
    [Serialized] protected SceneObject? selectedObj;
    [Serialized] protected bool isSelected;

    public event Action<SelectableButton>? OnClicked;

    public event Action<SelectableButton, bool>? OnSelected;

    public SceneObject? UnselectedObj
    {
        get => unselectedObj;
        set => unselectedObj = value;
    }

    public SceneObject? SelectedObj
    {
        get => selectedObj;
        set => selectedObj = value;
    }

    public bool IsSelected
    {
        get => isSelected;
        set
        {
            if (value == isSelected)
                return;
            isSelected = value;
            SetSelected(value);
            OnSelected?.Invoke(this, value);
        }
    }

    public override void ClearAllEventsSubscriptions()
    {
        base.ClearAllEventsSubscriptions();
        OnClicked = null;
        OnSelected = null;
    }

    /// <summary>Shows the look of <paramref name="isOn"/> without storing it or raising anything.</summary>
    public virtual void SetSelected(bool isOn)
    {
        if (selectedObj != null)
            selectedObj.SetActive(isOn);
        if (unselectedObj != null)
            unselectedObj.SetActive(!isOn);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        SetSelected(isSelected);
    }

    protected override void OnClick()
    {
        base.OnClick();
        OnClicked?.Invoke(this);
    }
}
