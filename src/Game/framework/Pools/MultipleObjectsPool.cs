using Engine;

/// <summary>One scene-object pool per template, looked up by the template's name.</summary>
public class MultipleObjectsPool<D, M>
    where D : IPoolObjectData
    where M : Component, IPoolObject
{
    private readonly Dictionary<string, ObjectPoolMono<M>> objectsPoolsMap = new();
    // The map does not promise an order; the listing operations go by the order of the data.
    private readonly List<ObjectPoolMono<M>> poolsInOrder = new();

    /// <summary>Entries without a template, or repeating an earlier template's name, are logged and skipped.</summary>
    public MultipleObjectsPool(D[] _poolObjectsData, Transform? parent)
    {
        for (int i = 0; i < _poolObjectsData.Length; i++)
        {
            D data = _poolObjectsData[i];
            SceneObject? template = data?.Prefab;
            if (!template.IsAlive())
            {
                Log.Error("Pool entry " + i + " has no template");
                continue;
            }
            if (objectsPoolsMap.ContainsKey(template.Name))
            {
                Log.Error("Pool entry " + i + " repeats the template name " + template.Name + "; the first entry is kept");
                continue;
            }
            var pool = new ObjectPoolMono<M>(template, parent, data!.StartCount);
            objectsPoolsMap.Add(template.Name, pool);
            poolsInOrder.Add(pool);
        }
    }

    /// <summary>None, and nothing made, for a name no pool has.</summary>
    public M? GetObjectFromPoolByName(string name) =>
        objectsPoolsMap.TryGetValue(name, out ObjectPoolMono<M>? pool) ? pool.GetObjectFromPool() : null;

    public List<M> GetAllObjectsInPool()
    {
        var all = new List<M>();
        for (int i = 0; i < poolsInOrder.Count; i++)
            all.AddRange(poolsInOrder[i].objectsList);
        return all;
    }

    public void ExecuteOnAll(Action<M> action)
    {
        for (int i = 0; i < poolsInOrder.Count; i++)
            poolsInOrder[i].ExecuteOnAll(action);
    }
}
