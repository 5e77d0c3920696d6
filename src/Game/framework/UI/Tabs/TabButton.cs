/*
 * Links a tab's pointer events to its colours and to an index callback supplied by its owner. Init
 * comes first: it stores the callback, index and data, and puts the tab in its unselected look. A
 * click only reports the index; the owner answers through ToggleSelectionState, which picks the
 * colour sets that later pointer down and up events paint from.
 */
using Engine;
using Engine.Content;
using Engine.UI;

namespace Corvane.UI;

/// <summary>
/// One tab of a <see cref="TabWidget{T, TTabButton}"/>: its name, its data item, and the colour sets of its
/// normal and selected looks, each with a pressed colour shown between pointer down and up.
/// </summary>
public abstract class TabButton<T> : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    [Serialized] protected Label? label;
    [Serialized] protected SceneObject? toggleOnSelection;
    [Serialized] protected GraphicColorSet[] normalColorSets = Array.Empty<GraphicColorSet>();
    [Serialized] protected GraphicColorSet[] selectedColorSets = Array.Empty<GraphicColorSet>();

    /// <summary>
    /// Refers to either the normal or the selected array, so assigning a new array to those
    /// properties has no effect on painting until the next ToggleSelectionState. It starts empty,
    /// and Paint then does nothing.
    /// </summary>
    protected GraphicColorSet[] currentColorSets = Array.Empty<GraphicColorSet>();
    protected int tabIndex;
    protected Action<int>? onClick;

    public T? TabData { get; private set; }

    public bool IsSelected { get; private set; }

    public int TabIndex => tabIndex;

    public Label? Label
    {
        get => label;
        set => label = value;
    }

    public SceneObject? ToggleOnSelection
    {
        get => toggleOnSelection;
        set => toggleOnSelection = value;
    }

    public GraphicColorSet[] NormalColorSets
    {
        get => normalColorSets;
        set => normalColorSets = value;
    }

    public GraphicColorSet[] SelectedColorSets
    {
        get => selectedColorSets;
        set => selectedColorSets = value;
    }

    public virtual void OnPointerDown(in PointerEvent eventData) => Paint(pressed: true);

    public virtual void OnPointerUp(in PointerEvent eventData) => Paint(pressed: false);

    /// <summary>
    /// A click on the selected tab is reported too; TabWidget ignores an index that is already
    /// current.
    /// </summary>
    public virtual void OnPointerClick(in PointerEvent eventData) => onClick?.Invoke(tabIndex);

    public virtual void Init(string name, Action<int> onClick, int tabIndex, T tabData)
    {
        if (label != null)
            label.Text = name;
        this.tabIndex = tabIndex;
        this.onClick = onClick;
        TabData = tabData;
        ToggleSelectionState(false);
        // AddTab switches the template off once a tab is made, so a later copy may arrive
        // inactive.
        SceneObject.SetActive(true);
    }

    public void ToggleSelectionState(bool isSelected)
    {
        IsSelected = isSelected;
        toggleOnSelection?.SetActive(isSelected);
        currentColorSets = isSelected ? selectedColorSets : normalColorSets;
        // Painting as released also clears a pressed colour if the selection changes while the
        // pointer is held.
        Paint(pressed: false);
    }

    private void Paint(bool pressed)
    {
        GraphicColorSet[] sets = currentColorSets;
        for (int i = 0; i < sets.Length; i++)
        {
            GraphicColorSet set = sets[i];
            if (set.targetGraphic != null)
                set.targetGraphic.Color = pressed ? set.pressedColor : set.normalColor;
        }
    }
}
