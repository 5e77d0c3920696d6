/// <summary>A plain single instance, made on first access and kept until <see cref="Dispose"/>.</summary>
public abstract class Singletone<T> where T : Singletone<T>, new()
{
    private static T? s_Instance;

    public static T Instance => EnsureInstanceCreated();

    public static bool IsInstanceExists => s_Instance != null;

    public static T EnsureInstanceCreated()
    {
        s_Instance ??= new T();
        return s_Instance;
    }

    /// <summary>Forgets the stored instance, whichever object it is called on; the next access builds a fresh one.</summary>
    public virtual void Dispose() => s_Instance = null;
}
