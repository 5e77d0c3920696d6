using Corvane.UI;
using Engine;
using Engine.Content;
using Engine.UI;

namespace Corvane.Quarrow.UI;

/// <summary>
/// A garage page's scrolling grid of tiles. Look-ups by id that find no tile (a saved selection whose bank item was
/// removed is not listed) change nothing, and a scroll to such an id finishes at once.
/// </summary>
public sealed class GarageGridList : Component
{
    public const float ScrollDuration = 1f;

    // The scroll view's own allowance before it shows its bar.
    private const float ScrollbarSlack = 0.5f;

    // A resource path: documents hold templates by path.
    [Serialized] internal string itemTemplatePath = string.Empty;
    [Serialized] internal ScrollRect? scroll;
    [Serialized] internal RectTransform? spawnPivot;
    [Serialized] internal SceneObject? fade;
    private readonly List<GarageItem> m_SpawnedItems = new();
    private Action<int>? clickCallback;
    private Action<SelectableButton>? m_OnItemClick;
    private Routine? m_ScrollRoutine;

    public List<GarageItem> SpawnedItems => m_SpawnedItems;

    public ScrollRect? Scroll => scroll;

    public SceneObject? Fade => fade;

    public void Wire(string tilePath, ScrollRect scrollView, RectTransform pivot, SceneObject fadeOverlay)
    {
        itemTemplatePath = tilePath;
        scroll = scrollView;
        spawnPivot = pivot;
        fade = fadeOverlay;
    }

    public GarageItem? SpawnItemWithId(int id)
    {
        GarageItem? item = Resources.Load<Template>(itemTemplatePath)?.Instantiate(spawnPivot?.Transform ?? Transform)?.GetComponent<GarageItem>();
        if (item == null)
        {
            Log.Error("GarageGridList on " + SceneObject.Name + " has no tile template with a GarageItem");
            return null;
        }
        item.Init(id);
        item.SceneObject.Name = "Item" + id;
        item.OnClicked += m_OnItemClick ??= OnItemClick;
        m_SpawnedItems.Add(item);
        return item;
    }

    public void DeleteAllItems()
    {
        for (int i = 0; i < m_SpawnedItems.Count; i++)
        {
            GarageItem item = m_SpawnedItems[i];
            if (m_OnItemClick != null)
                item.OnClicked -= m_OnItemClick;
            // Out of the layout at once, so the rebuilt grid never counts the old tiles.
            item.Transform.SetParent(null, worldPositionStays: false);
            Destroy(item.SceneObject);
        }
        m_SpawnedItems.Clear();
    }

    /// <summary>
    /// Shows the fade exactly when the scroll bar is due. The bar itself only catches up after the frame's updates,
    /// so the rule it follows is asked of the freshly laid-out list instead of its state.
    /// </summary>
    public void RefreshFade()
    {
        if (fade == null)
            return;
        Canvas.ForceUpdateCanvases();
        fade.SetActive(scroll?.Scrollbar != null && scroll.ContentHeight > scroll.ViewportRect.Height + ScrollbarSlack);
    }

    public void SetOnClick(Action<int>? callback) => clickCallback = callback;

    public GarageItem? Find(int id)
    {
        for (int i = 0; i < m_SpawnedItems.Count; i++)
        {
            if (m_SpawnedItems[i].ItemID == id)
                return m_SpawnedItems[i];
        }
        return null;
    }

    public void SelectItem(int id)
    {
        for (int i = 0; i < m_SpawnedItems.Count; i++)
            m_SpawnedItems[i].IsSelected = m_SpawnedItems[i].ItemID == id;
    }

    public void SelectItemFake(int id)
    {
        for (int i = 0; i < m_SpawnedItems.Count; i++)
            m_SpawnedItems[i].SetSelected(m_SpawnedItems[i].ItemID == id);
    }

    public void RemoveNewFromItem(int id)
    {
        GarageItem? item = Find(id);
        if (item != null)
            item.IsNew = false;
    }

    public void UnlockItem(int id)
    {
        GarageItem? item = Find(id);
        if (item != null)
            item.IsLocked = false;
    }

    public void ScrollToItem(int id, float duration, Action? onFinish)
    {
        if (m_ScrollRoutine != null)
        {
            StopRoutine(m_ScrollRoutine);
            m_ScrollRoutine = null;
        }
        GarageItem? item = Find(id);
        RectTransform? rect = item?.GetComponent<RectTransform>();
        if (scroll == null || rect == null)
        {
            onFinish?.Invoke();
            return;
        }
        m_ScrollRoutine = StartRoutine(ScrollUtilities.ScrollToElementByYCoroutine(scroll, rect, duration, onFinish, clampCheck: true));
    }

    private void OnItemClick(SelectableButton button)
    {
        if (button is GarageItem item)
            clickCallback?.Invoke(item.ItemID);
    }
}
