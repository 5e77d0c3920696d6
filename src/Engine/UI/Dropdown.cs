/*
 * Keeps a chosen index and its caption in step, and opens and closes a temporary list for picking
 * another. A click leads to Show, which puts a blocker and then the list under the outermost
 * canvas, and BuildItems fills the list. Each item's DropdownItem calls back into Choose, while
 * the blocker's DropdownCloser calls Hide. A non-null m_List is what counts as open, and Hide
 * clears it together with m_Blocker. Value changes from code or from a click go through Set, which
 * decides whether ValueChanged runs.
 */
using Engine.Content;
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A choice of one among texts. The caption label shows the chosen option, or nothing when the value is out of
/// range. A click opens a list built from the template (an inactive child whose first child is the item; the
/// item's label is its first label), moved to the end of the root canvas so it is over everything, with a
/// transparent blocker under it over the whole canvas: a press anywhere outside the list lands on the blocker and
/// closes the list. Choosing an item sets the value and closes the list.
/// </summary>
public sealed class Dropdown : Component, IPointerClickHandler
{
    [Serialized] private List<string> m_Options = new();
    /// <summary>
    /// Stored without a range check: with three options, 0 to 2 show a text, while -1 or 3 leaves
    /// the caption empty.
    /// </summary>
    [Serialized] private int m_Value;
    [Serialized] private bool m_Interactable = true;
    [Serialized] private Label? m_Caption;
    [Serialized] private RectTransform? m_Template;
    private SceneObject? m_List;
    private SceneObject? m_Blocker;

    /// <summary>
    /// Editing the returned list in place does not touch the caption, so call RefreshShownValue
    /// afterwards; assigning a list does it here.
    /// </summary>
    public List<string> Options
    {
        get => m_Options;
        set
        {
            m_Options = value ?? new List<string>();
            RefreshShownValue();
        }
    }

    public int Value
    {
        get => m_Value;
        set => Set(value, true);
    }

    public bool Interactable
    {
        get => m_Interactable;
        set => m_Interactable = value;
    }

    public Label? Caption
    {
        get => m_Caption;
        set
        {
            m_Caption = value;
            RefreshShownValue();
        }
    }

    public RectTransform? Template
    {
        get => m_Template;
        set => m_Template = value;
    }

    public Action<int>? ValueChanged { get; set; }

    public bool IsShown => m_List != null;

    /// <summary>The open list, while shown.</summary>
    public SceneObject? List => m_List;

    public bool IsInteractable => m_Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(SceneObject);

    public void SetValueWithoutNotify(int value) => Set(value, false);

    public void RefreshShownValue()
    {
        if (m_Caption != null)
            m_Caption.Text = m_Value >= 0 && m_Value < m_Options.Count ? m_Options[m_Value] : string.Empty;
    }

    protected internal override void OnEnabled() => RefreshShownValue();

    protected internal override void OnDisabled() => Hide();

    /// <summary>
    /// Closing is allowed even when the dropdown is not interactable; only opening asks.
    /// </summary>
    void IPointerClickHandler.OnPointerClick(in PointerEvent pointer)
    {
        if (IsShown)
            Hide();
        else if (IsInteractable)
            Show();
    }

    public void Show()
    {
        Canvas? root = RootCanvas();
        if (IsShown || m_Template == null || root == null)
            return;
        ReferenceRect placed = m_Template.Rect;
        m_Blocker = new SceneObject("Blocker");
        m_Blocker.Transform.SetParent(root.Transform, false);
        Stretch(m_Blocker.AddComponent<RectTransform>());
        m_Blocker.AddComponent<Image>().Color = Color.Clear;
        m_Blocker.AddComponent<DropdownCloser>().Owner = this;

        SceneObject? list = SceneDocument.Copy(m_Template.SceneObject, root.Transform);
        // The blocker already exists by now, so Hide must remove it, or it would go on catching
        // presses with no list open.
        if (list == null)
        {
            Hide();
            return;
        }
        m_List = list;
        list.Transform.SetAsLastSibling();
        RectTransform? listRect = list.GetComponent<RectTransform>();
        if (listRect != null)
        {
            // With anchors and pivot at zero, the template's measured corner and size can be
            // assigned directly, whatever anchors the template itself uses.
            listRect.AnchorMin = listRect.AnchorMax = listRect.Pivot = Vector2.Zero;
            listRect.AnchoredPosition = placed.Min;
            listRect.SizeDelta = placed.Size;
        }
        BuildItems(list);
        list.SetActive(true);
    }

    public void Hide()
    {
        if (m_List != null)
            Destroy(m_List);
        if (m_Blocker != null)
            Destroy(m_Blocker);
        // Clearing both fields makes IsShown false at once and lets Hide be called again
        // harmlessly.
        m_List = null;
        m_Blocker = null;
    }

    internal void Choose(int index)
    {
        // Closing comes first, so a ValueChanged handler finds the list shut and can call Show
        // again.
        Hide();
        Set(index, true);
    }

    private void BuildItems(SceneObject list)
    {
        if (list.Transform.ChildCount == 0)
            return;
        SceneObject item = list.Transform.GetChild(0).SceneObject;
        RectTransform? itemRect = item.GetComponent<RectTransform>();
        float step = itemRect?.Rect.Height ?? 0f;
        Vector2 first = itemRect?.AnchoredPosition ?? Vector2.Zero;
        for (int i = 0; i < m_Options.Count; i++)
        {
            // The first option reuses the list's own item; later ones copy it.
            SceneObject copy = i == 0 ? item : SceneDocument.Copy(item, list.Transform) ?? item;
            RectTransform? rect = copy.GetComponent<RectTransform>();
            // Items 40 high starting at offset 0 land at 0, 40 and 80.
            if (rect != null)
                rect.AnchoredPosition = first + new Vector2(0f, step * i);
            Label? label = copy.GetComponentInChildren<Label>(true);
            if (label != null)
                label.Text = m_Options[i];
            // Later copies are made from an item that already has a DropdownItem, so look for one
            // before adding it.
            var choice = copy.GetComponent<DropdownItem>() ?? copy.AddComponent<DropdownItem>();
            choice.Owner = this;
            choice.Index = i;
            copy.SetActive(true);
        }
        if (m_Options.Count == 0)
            item.SetActive(false);
    }

    private Canvas? RootCanvas()
    {
        Canvas? root = null;
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            Canvas? canvas = t.SceneObject.GetComponent<Canvas>();
            // No early exit: each canvas further up replaces the last, leaving the outermost.
            if (canvas != null)
                root = canvas;
        }
        return root;
    }

    private static void Stretch(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
    }

    private void Set(int value, bool notify)
    {
        // Choosing the current option again refreshes the caption but does not run ValueChanged.
        if (value == m_Value)
        {
            RefreshShownValue();
            return;
        }
        m_Value = value;
        RefreshShownValue();
        if (notify)
            ValueChanged?.Invoke(value);
    }
}
