/*
 * Shows one of two scene objects depending on whether the button can be pressed. OnCreated sets
 * both from Interactable, then OnUpdate compares Interactable with the last applied state and
 * calls SetState on a difference.
 */
using Engine;
using Engine.Content;

namespace Corvane.UI;

/// <summary>An animated button whose active and inactive looks follow <see cref="AnimatedButton.Interactable"/> within a frame.</summary>
public class UnlockButton : AnimatedButton
{
    [Serialized] protected SceneObject? activeState;
    [Serialized] protected SceneObject? inactiveState;
    [Serialized] protected bool isActiveState;

    public SceneObject? ActiveState
    {
        get => activeState;
        set => activeState = value;
    }

    public SceneObject? InactiveState
    {
        get => inactiveState;
        set => inactiveState = value;
    }

    public bool IsActiveState => isActiveState;

    public void SetState(bool active)
    {
        isActiveState = active;
        activeState?.SetActive(active);
        inactiveState?.SetActive(!active);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        SetState(Interactable);
    }

    protected override void OnUpdate()
    {
        // The compare keeps SetActive from running every frame; a SetState call that disagrees
        // with Interactable is undone here.
        if (Interactable != isActiveState)
            SetState(Interactable);
    }
}
