using Engine;
using Engine.Content;

namespace Corvane.UI;

/// <summary>
/// A row of tabs built at run time from a template, one per data item, with exactly one selected once any exists.
/// The first tab is selected silently; every later change of tab reports the new tab's data item. Disabling the
/// widget deselects its tab, so the next choice, even of the same tab, is reported again.
/// </summary>
public abstract class TabWidget<T, TTabButton> : Component where TTabButton : TabButton<T>
{
    [Serialized] protected SceneObject? m_TabButtonsParent;
    [Serialized] protected SceneObject? tabButtonTemplate;

    protected List<T>? tabsData;
    protected List<TTabButton>? tabButtons;
    protected int currentlySelectedTabIndex = -1;

    private Action<int>? m_SelectByIndex;

    public event Action<T>? TabSelected;

    /// <summary>Falls back to, and then keeps, the widget's own object.</summary>
    public SceneObject TabButtonsParent
    {
        get => m_TabButtonsParent ??= SceneObject;
        set => m_TabButtonsParent = value;
    }

    public SceneObject? TabButtonTemplate
    {
        get => tabButtonTemplate;
        set => tabButtonTemplate = value;
    }

    public int CurrentlySelectedTabIndex => currentlySelectedTabIndex;

    public IReadOnlyList<TTabButton> TabButtons => (IReadOnlyList<TTabButton>?)tabButtons ?? Array.Empty<TTabButton>();

    public virtual void AddTab(string tabName, T tabData)
    {
        tabsData ??= new List<T>();
        tabButtons ??= new List<TTabButton>();
        TTabButton? button = MakeTabButton();
        if (button == null)
            return;
        int index = tabButtons.Count;
        button.Init(tabName, m_SelectByIndex ??= SelectTabByIndex, index, tabData);
        tabButtons.Add(button);
        tabsData.Add(tabData);
        tabButtonTemplate!.SetActive(false);
        if (index == 0)
        {
            currentlySelectedTabIndex = 0;
            button.ToggleSelectionState(true);
        }
    }

    /// <summary>The first tab whose data equals <paramref name="tabData"/>; none, nothing.</summary>
    public void SelectTab(T tabData)
    {
        if (tabsData == null)
            return;
        EqualityComparer<T> comparer = EqualityComparer<T>.Default;
        for (int i = 0; i < tabsData.Count; i++)
        {
            if (comparer.Equals(tabsData[i], tabData))
            {
                SelectTabByIndex(i);
                return;
            }
        }
    }

    public void SelectTab(int index)
    {
        if (tabButtons != null && index >= 0 && index < tabButtons.Count)
            SelectTabByIndex(index);
    }

    protected override void OnDisabled()
    {
        if (tabButtons == null || currentlySelectedTabIndex < 0 || currentlySelectedTabIndex >= tabButtons.Count)
            return;
        tabButtons[currentlySelectedTabIndex].ToggleSelectionState(false);
        currentlySelectedTabIndex = -1;
    }

    private void SelectTabByIndex(int buttonIndex)
    {
        if (buttonIndex == currentlySelectedTabIndex || tabButtons == null)
            return;
        if (currentlySelectedTabIndex >= 0 && currentlySelectedTabIndex < tabButtons.Count)
            tabButtons[currentlySelectedTabIndex].ToggleSelectionState(false);
        currentlySelectedTabIndex = buttonIndex;
        tabButtons[buttonIndex].ToggleSelectionState(true);
        TabSelected?.Invoke(tabsData![buttonIndex]);
    }

    private TTabButton? MakeTabButton()
    {
        if (tabButtonTemplate == null)
        {
            Log.Error("Tab widget '" + SceneObject.Name + "' has no tab button template");
            return null;
        }
        SceneObject? copy = SceneDocument.Copy(tabButtonTemplate, TabButtonsParent.Transform);
        TTabButton? button = copy?.GetComponentInChildren<TTabButton>(includeInactive: true);
        if (copy != null && button == null)
        {
            Log.Error("Tab button template '" + tabButtonTemplate.Name + "' has no " + typeof(TTabButton).Name);
            Destroy(copy);
        }
        return button;
    }
}
