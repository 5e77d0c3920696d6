using Engine;
using Engine.Content;

namespace Corvane.UI;

/// <summary>
/// Turns a list of selectable buttons into tabs: a click selects its button, each button whose state changes
/// reports it in list order, then the group reports the new index once. The authored index is not applied; the
/// owner sets it.
/// </summary>
public class SwitchButtonsGroup : Component
{
    [Serialized] protected List<SelectableButton> buttons = new();
    [Serialized] protected int selectionIndex;

    private readonly List<Action> m_Handlers = new();
    private bool m_Created;

    public event Action<int>? OnSelectionChange;

    public IReadOnlyList<SelectableButton> Buttons => buttons;

    public int SelectionIndex
    {
        get => selectionIndex;
        set
        {
            if (value == selectionIndex)
                return;
            SetSelectionForced(value);
            OnSelectionChange?.Invoke(value);
        }
    }

    /// <summary>Replaces the buttons before the group is created; afterwards each new button is subscribed too.</summary>
    public void SetButtons(List<SelectableButton> buttons)
    {
        Unsubscribe();
        this.buttons = buttons;
        if (m_Created)
            Subscribe();
    }

    /// <summary>An index outside the list deselects every button.</summary>
    public void SetSelectionForced(int index)
    {
        selectionIndex = index;
        for (int i = 0; i < buttons.Count; i++)
            buttons[i].IsSelected = i == index;
    }

    protected override void OnCreated()
    {
        m_Created = true;
        Subscribe();
    }

    protected override void OnDestroyed() => Unsubscribe();

    private void Subscribe()
    {
        for (int i = 0; i < buttons.Count; i++)
        {
            SelectableButton button = buttons[i];
            Action handler = () => ButtonOnClick(button);
            m_Handlers.Add(handler);
            button.Clicked += handler;
        }
    }

    private void Unsubscribe()
    {
        for (int i = 0; i < m_Handlers.Count && i < buttons.Count; i++)
            buttons[i].Clicked -= m_Handlers[i];
        m_Handlers.Clear();
    }

    private void ButtonOnClick(SelectableButton button) => SelectionIndex = buttons.IndexOf(button);
}
