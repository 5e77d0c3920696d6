using Engine;

/// <summary>A scene component that is found, never created; it lives and dies with its scene object.</summary>
public abstract class MonoObjectWithStaticReference<T> : Component where T : MonoObjectWithStaticReference<T>
{
    private static T? m_Current;

    /// <summary>The registered component, searched for when absent; may be absent.</summary>
    public static T? Current => FindOnSceneIfNull();

    public static T? FindOnSceneIfNull()
    {
        if (!m_Current.IsAlive())
            m_Current = GameHost.Current?.Scenes.FindFirst<T>();
        return m_Current.IsAlive() ? m_Current : null;
    }

    protected bool IsOtherInstanceExists => m_Current.IsAlive() && m_Current.InstanceId != InstanceId;

    /// <summary>Derived classes call this first; a duplicate's own set-up still runs, since destruction waits for the end of the frame.</summary>
    protected override void OnCreated()
    {
        if (IsOtherInstanceExists)
            Destroy(SceneObject);
        else
            m_Current = GetComponent<T>();
    }
}
