using Engine;
using Engine.Content;

namespace Corvane.Quarrow.UI;

/// <summary>The car offer's cards, copied from a common or a premium template; a press names the card's car.</summary>
public sealed class ShopGridList : Component
{
    [Serialized] internal ShopItem? itemPrefab;
    [Serialized] internal ShopItem? itemPremiumPrefab;
    [Serialized] internal SceneObject? spawnPivot;
    private readonly List<ShopItem> m_SpawnedItems = new();
    private Action<int>? clickCallback;
    private Action<ShopItem>? m_OnItemClick;

    public IReadOnlyList<ShopItem> SpawnedItems => m_SpawnedItems;

    /// <summary>Wires the list's parts; the builder of the window calls it before its scene is written.</summary>
    public void Wire(ShopItem common, ShopItem premium, SceneObject pivot)
    {
        itemPrefab = common;
        itemPremiumPrefab = premium;
        spawnPivot = pivot;
    }

    public ShopItem? SpawnItemWithId(int id) => Spawn(itemPrefab, id);

    public ShopItem? SpawnPremiumItemWithId(int id) => Spawn(itemPremiumPrefab, id);

    public void DeleteAllItems()
    {
        for (int i = 0; i < m_SpawnedItems.Count; i++)
        {
            ShopItem item = m_SpawnedItems[i];
            if (m_OnItemClick != null)
                item.PurchaseClicked -= m_OnItemClick;
            // Out of the row at once, so the rebuilt row never lays out the old cards.
            item.Transform.SetParent(null, worldPositionStays: false);
            Destroy(item.SceneObject);
        }
        m_SpawnedItems.Clear();
    }

    public void SetNonInteractableAll()
    {
        for (int i = 0; i < m_SpawnedItems.Count; i++)
        {
            if (m_SpawnedItems[i].IsInteractable)
                m_SpawnedItems[i].IsInteractable = false;
        }
    }

    public void SetOnClick(Action<int>? callback) => clickCallback = callback;

    public void OnItemClick(ShopItem item) => clickCallback?.Invoke(item.ItemID);

    private ShopItem? Spawn(ShopItem? template, int id)
    {
        SceneObject? copy = template == null ? null : SceneDocument.Copy(template.SceneObject, (spawnPivot ?? SceneObject).Transform);
        ShopItem? item = copy?.GetComponent<ShopItem>();
        if (copy == null || item == null)
        {
            Log.Error("ShopGridList on " + SceneObject.Name + " has no card template with a ShopItem");
            return null;
        }
        copy.Name = "Item" + id;
        copy.SetActive(true);
        item.ItemID = id;
        item.PurchaseClicked += m_OnItemClick ??= OnItemClick;
        m_SpawnedItems.Add(item);
        return item;
    }
}
