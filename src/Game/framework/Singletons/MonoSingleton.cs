using Engine;

/// <summary>
/// A scene component with one instance per host: found in the host's loaded scenes, or made on an object of its
/// own that is kept across scene loads. A copy created while another is registered destroys its whole object.
/// </summary>
public abstract class MonoSingleton<T> : Component where T : MonoSingleton<T>, new()
{
    private static readonly HostSlot<T> s_Instance = new(typeof(T).Name + ".Instance");

    public static T Instance => CreateInstanceIfNone(true);

    public static T CreateInstanceIfNone(bool searchForInstanceOnSceneBeforeCreating)
    {
        T? registered = s_Instance.Peek();
        if (registered.IsAlive())
            return registered;
        if (searchForInstanceOnSceneBeforeCreating)
        {
            T? found = GameHost.Current!.Scenes.FindFirst<T>();
            if (found.IsAlive())
            {
                s_Instance.Value = found;
                return found;
            }
        }
        return CreateNewInstance();
    }

    protected static T CreateNewInstance()
    {
        var holder = new SceneObject(typeof(T).Name);
        holder.KeepAcrossSceneLoads();
        T created = holder.AddComponent<T>();
        s_Instance.Value = created;
        return created;
    }

    protected bool IsOtherInstanceExists
    {
        get
        {
            T? registered = s_Instance.PeekOrNull();
            return registered.IsAlive() && registered.InstanceId != InstanceId;
        }
    }

    /// <summary>A component placed in a scene is not registered here; the first <see cref="Instance"/> access finds it.</summary>
    protected override void OnCreated()
    {
        if (IsOtherInstanceExists)
            Destroy(SceneObject);
    }
}
