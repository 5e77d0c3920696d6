using Engine;

/// <summary>
/// A scene component holding one keyed pool built from its scene data, one per host. The base sets no instance: a
/// subclass sets <see cref="instance"/> and calls <see cref="Init"/> before <see cref="GetObjectByName"/> returns anything.
/// </summary>
public class ObjectPoolManager<I, D, T> : Component
    where I : ObjectPoolManager<I, D, T>
    where D : IPoolObjectData
    where T : Component, IPoolObject
{
    private static readonly HostSlot<I> s_Instance = new(typeof(I).Name + ".instance");

    public D[] objectsInPoolData = Array.Empty<D>();
    protected MultipleObjectsPool<D, T>? objectsPool;

    /// <summary>The current host's pool manager.</summary>
    protected static I? instance
    {
        get => s_Instance.Peek();
        set => s_Instance.Value = value;
    }

    /// <summary>None when there is no live instance, it has not built its pool, or no pool has that name.</summary>
    public static T? GetObjectByName(string objectName)
    {
        if (!instance.IsAlive())
            return null;
        return instance.objectsPool?.GetObjectFromPoolByName(objectName);
    }

    protected virtual void Init() => objectsPool = new MultipleObjectsPool<D, T>(objectsInPoolData, null);
}
