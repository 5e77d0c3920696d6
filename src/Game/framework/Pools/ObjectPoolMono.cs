using Engine;
using Engine.Content;

/// <summary>
/// Copies of a template scene object, or of a template document, each handing out its first component of type T (on
/// the copy's root or below). Hands out the first free component in creation order and grows by exactly one copy
/// when none is free.
/// </summary>
public class ObjectPoolMono<T> where T : Component, IPoolObject
{
    public List<T> objectsList { get; set; } = new();

    private readonly SceneObject? objectPrefab;
    private readonly Template? objectTemplate;
    /// <summary>Where copies are made; none for the scene root.</summary>
    private readonly Transform? parentTransf;
    /// <summary>Copies made since the last <see cref="Clear"/>.</summary>
    private int count;

    public ObjectPoolMono(SceneObject? template, Transform? parent, int startNumber)
        : this(template, null, parent, startNumber)
    {
    }

    private ObjectPoolMono(SceneObject? prefab, Template? template, Transform? parent, int startNumber)
    {
        objectPrefab = prefab;
        objectTemplate = template;
        parentTransf = parent;
        Init(startNumber);
    }

    /// <summary>Copies are built from the document, as content stores them, rather than from a live object.</summary>
    public static ObjectPoolMono<T> FromTemplate(Template template, Transform? parent, int startNumber) => new(null, template, parent, startNumber);

    /// <summary>The first free component, returned untouched; when none is free, one new copy's. None when the template cannot give one.</summary>
    public T? GetObjectFromPool()
    {
        int scanned = ScannableCount();
        for (int i = 0; i < scanned; i++)
        {
            T pooled = objectsList[i];
            if (pooled.CanBeUsed)
                return pooled;
        }
        return CreateNewObject();
    }

    /// <summary>
    /// Visits the components that exist when the call begins, in creation order. The callback may take from this pool:
    /// each scan keeps its own index, and copies made meanwhile are not visited.
    /// </summary>
    public void ExecuteOnAll(Action<T> function)
    {
        int existing = ScannableCount();
        for (int i = 0; i < existing; i++)
            function(objectsList[i]);
    }

    /// <summary>Forgets every copy without destroying, switching off or telling it; the owner destroys them first.</summary>
    public void Clear()
    {
        objectsList.Clear();
        count = 0;
    }

    private void Init(int startNumber)
    {
        int startCount = Math.Max(0, startNumber);
        objectsList = new List<T>(startCount);
        count = 0;
        for (int i = 0; i < startCount; i++)
            CreateNewObject();
    }

    private T? CreateNewObject()
    {
        if (!objectPrefab.IsAlive() && objectTemplate == null)
        {
            Log.Error("Pool of " + typeof(T).Name + " has no template");
            return null;
        }
        Transform? parent = parentTransf != null && parentTransf.SceneObject.IsAlive() ? parentTransf : null;
        SceneObject? copy = objectTemplate != null ? objectTemplate.Instantiate(parent) : SceneDocument.Copy(objectPrefab!, parent);
        if (copy == null)
            return null;
        T? pooled = copy.GetComponentInChildren<T>(includeInactive: true);
        if (pooled == null)
        {
            Log.Error("Pool template " + (objectTemplate?.ResourcePath ?? objectPrefab!.Name) + " has no " + typeof(T).Name);
            Component.Destroy(copy);
            return null;
        }
        pooled.Init();
        objectsList.Add(pooled);
        count++;
        return pooled;
    }

    // The list can be replaced from outside; never read past its end.
    private int ScannableCount() => Math.Min(count, objectsList.Count);
}
