using Engine;

/// <summary>
/// A scene component with one instance: found in the loaded scenes, or made on an object of its own that is kept
/// across scene loads. A copy created while another is registered destroys its whole object.
/// </summary>
public abstract class MonoSingleton<T> : Component where T : MonoSingleton<T>, new()
{
    private static T? s_Instance;

    public static T Instance => CreateInstanceIfNone(true);

    public static T CreateInstanceIfNone(bool searchForInstanceOnSceneBeforeCreating)
    {
        if (s_Instance.IsAlive())
            return s_Instance;
        if (searchForInstanceOnSceneBeforeCreating)
        {
            s_Instance = GameHost.Current?.Scenes.FindFirst<T>();
            if (s_Instance.IsAlive())
                return s_Instance;
        }
        CreateNewInstance();
        return s_Instance!;
    }

    protected static void CreateNewInstance()
    {
        var holder = new SceneObject(typeof(T).Name);
        holder.KeepAcrossSceneLoads();
        s_Instance = holder.AddComponent<T>();
    }

    protected bool IsOtherInstanceExists => s_Instance.IsAlive() && s_Instance.InstanceId != InstanceId;

    /// <summary>A component placed in a scene is not registered here; the first <see cref="Instance"/> access finds it.</summary>
    protected override void OnCreated()
    {
        if (IsOtherInstanceExists)
            Destroy(SceneObject);
    }
}
