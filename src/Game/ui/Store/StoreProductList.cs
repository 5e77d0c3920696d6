using Engine;
using Engine.Content;

namespace Corvane.Quarrow.UI;

/// <summary>The store's tiles in layout order.</summary>
public sealed class StoreProductList : Component
{
    [Serialized] private List<StoreProductItem?> items = new();
    // The layout tool gathers the tiles under the list when set; the game never does.
    [Serialized] private bool autoFind = true;

    public IReadOnlyList<StoreProductItem?> Items => items;

    public bool AutoFind => autoFind;

    /// <summary>Takes every tile under the list, in depth-first order; a step of the layout tool.</summary>
    public void FindItems()
    {
        items.Clear();
        Collect(Transform);
    }

    private void Collect(Transform parent)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            Transform child = parent.GetChild(i);
            StoreProductItem? item = child.SceneObject.GetComponent<StoreProductItem>();
            if (item != null)
                items.Add(item);
            Collect(child);
        }
    }
}
