/// <summary>
/// Plain objects made by a factory. Hands out the first free object in creation order and grows by exactly one
/// object when none is free; the objects themselves say whether they are free.
/// </summary>
public class ObjectPool<T> where T : class, IPoolObject
{
    private readonly Func<T> createInstanceMethod;
    /// <summary>Objects made since the last <see cref="Clear"/>.</summary>
    private int size;

    /// <summary>The objects in creation order.</summary>
    public List<T> ObjectsList { get; set; } = new();

    public ObjectPool(int startNumber, Func<T> createInstanceMethodRef)
    {
        createInstanceMethod = createInstanceMethodRef;
        Init(startNumber);
    }

    public int Size => size;

    /// <summary>Starts over with a new list of <paramref name="startNumber"/> new objects, each given <see cref="IPoolObject.Init"/>.</summary>
    public void Init(int startNumber)
    {
        int count = Math.Max(0, startNumber);
        ObjectsList = new List<T>(count);
        // Counted again from zero with the new list, so a second call cannot leave the count past the list's end.
        size = 0;
        for (int n = 0; n < count; n++)
            CreateNewObject();
    }

    /// <summary>The first free object, returned untouched; when none is free, one new object.</summary>
    public T GetObjectFromPool()
    {
        int scanned = ScannableCount();
        for (int index = 0; index < scanned; index++)
        {
            T pooled = ObjectsList[index];
            if (pooled.CanBeUsed)
                return pooled;
        }
        return CreateNewObject();
    }

    /// <summary>Visits the objects that exist when the call begins, in creation order; objects made meanwhile are not visited.</summary>
    public void ExecuteOnAll(Action<T> function)
    {
        int existing = ScannableCount();
        for (int index = 0; index < existing; index++)
            function(ObjectsList[index]);
    }

    /// <summary>Forgets every object without telling it.</summary>
    public void Clear()
    {
        ObjectsList.Clear();
        size = 0;
    }

    private T CreateNewObject()
    {
        size++;
        T created = createInstanceMethod();
        created.Init();
        ObjectsList.Add(created);
        return created;
    }

    // The list can be replaced from outside; never read past its end.
    private int ScannableCount() => Math.Min(size, ObjectsList.Count);
}
