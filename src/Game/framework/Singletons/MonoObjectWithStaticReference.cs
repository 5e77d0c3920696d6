using Engine;

/// <summary>A scene component that is found, never created; it lives and dies with its scene object and its host.</summary>
public abstract class MonoObjectWithStaticReference<T> : Component where T : MonoObjectWithStaticReference<T>
{
    private static readonly HostSlot<T> s_Current = new(typeof(T).Name + ".Current");

    /// <summary>The current host's registered component, searched for when absent; may be absent.</summary>
    public static T? Current => FindOnSceneIfNull();

    public static T? FindOnSceneIfNull()
    {
        T? registered = s_Current.Peek();
        if (registered.IsAlive())
            return registered;
        T? found = GameHost.Current!.Scenes.FindFirst<T>();
        s_Current.Value = found;
        return found.IsAlive() ? found : null;
    }

    protected bool IsOtherInstanceExists
    {
        get
        {
            T? registered = s_Current.PeekOrNull();
            return registered.IsAlive() && registered.InstanceId != InstanceId;
        }
    }

    /// <summary>Derived classes call this first; a duplicate's own set-up still runs, since destruction waits for the end of the frame.</summary>
    protected override void OnCreated()
    {
        if (IsOtherInstanceExists)
            Destroy(SceneObject);
        else
            s_Current.Value = GetComponent<T>();
    }
}
