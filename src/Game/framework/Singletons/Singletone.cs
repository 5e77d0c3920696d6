using Engine;

/// <summary>
/// A plain single instance per host, made on first access and kept in the host's services until
/// <see cref="Dispose"/> or the host's end, so a second host in the process starts with a fresh one.
/// </summary>
public abstract class Singletone<T> where T : Singletone<T>, new()
{
    private static readonly HostSlot<T> s_Instance = new(typeof(T).Name + ".Instance", () => new T());

    /// <summary>The current host's instance; throws, naming the accessor, when there is no current host.</summary>
    public static T Instance => s_Instance.Value!;

    /// <summary>False also when there is no current host.</summary>
    public static bool IsInstanceExists => s_Instance.PeekOrNull() != null;

    public static T EnsureInstanceCreated() => Instance;

    /// <summary>Forgets the current host's instance, whichever object it is called on; the next access builds a fresh one.</summary>
    public virtual void Dispose()
    {
        if (GameHost.Current != null)
            s_Instance.Value = null;
    }
}
