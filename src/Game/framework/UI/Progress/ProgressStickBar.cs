using System.Globalization;
using Engine;
using Engine.Content;

namespace Corvane.UI;

/// <summary>
/// A segmented bar of items copied from a template. Items beyond the maximum are hidden, never destroyed, and
/// reused by later values; only <see cref="ClearAll"/> destroys them.
/// </summary>
public class ProgressStickBar : Component
{
    [Serialized] protected SceneObject? itemParent;
    [Serialized] protected ProgressStickItem? itemPrefab;

    private readonly List<ProgressStickItem> spawnedItems = new();

    public SceneObject? ItemParent
    {
        get => itemParent;
        set => itemParent = value;
    }

    public ProgressStickItem? ItemPrefab
    {
        get => itemPrefab;
        set => itemPrefab = value;
    }

    public IReadOnlyList<ProgressStickItem> SpawnedItems => spawnedItems;

    /// <summary>Shows <paramref name="max"/> items, the first <paramref name="current"/> of them filled.</summary>
    public void SetValue(int current, int max)
    {
        for (int i = 0; i < Math.Max(max, spawnedItems.Count); i++)
        {
            ProgressStickItem? item = i < spawnedItems.Count ? spawnedItems[i] : CreateItem();
            if (item == null)
                return;
            item.SceneObject.SetActive(i < max);
            item.SetState(i < current ? ProgressStickItem.State.Fill : ProgressStickItem.State.Empty);
        }
    }

    /// <summary>Item number <paramref name="value"/>, counted from 1; one beyond the spawned items is ignored with a warning.</summary>
    public void HighlightValue(int value)
    {
        if (value < 1 || value > spawnedItems.Count)
        {
            Log.Warning("Stick bar '" + SceneObject.Name + "' has no item " + value.ToString(CultureInfo.InvariantCulture)
                + " to highlight; it has " + spawnedItems.Count.ToString(CultureInfo.InvariantCulture));
            return;
        }
        spawnedItems[value - 1].SetState(ProgressStickItem.State.Highlight);
    }

    public void LockAll()
    {
        for (int i = 0; i < spawnedItems.Count; i++)
            spawnedItems[i].SetState(ProgressStickItem.State.Lock);
    }

    public void ClearAll()
    {
        for (int i = 0; i < spawnedItems.Count; i++)
            DestroyImmediate(spawnedItems[i].SceneObject);
        spawnedItems.Clear();
    }

    private ProgressStickItem? CreateItem()
    {
        if (itemPrefab == null)
        {
            Log.Error("Stick bar '" + SceneObject.Name + "' has no item template");
            return null;
        }
        Transform parent = (itemParent ?? SceneObject).Transform;
        SceneObject? copy = SceneDocument.Copy(itemPrefab.SceneObject, parent);
        ProgressStickItem? item = copy?.GetComponent<ProgressStickItem>();
        if (copy != null && item == null)
        {
            Log.Error("Stick bar '" + SceneObject.Name + "': its item template copy has no ProgressStickItem");
            DestroyImmediate(copy);
        }
        if (item != null)
            spawnedItems.Add(item);
        return item;
    }
}
