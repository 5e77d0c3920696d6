namespace Engine.Physics;

/// <summary>
/// The callback receivers of type T on one scene object, looked up again only when the object's components
/// change (its component count moves, or a cached receiver was destroyed).
/// </summary>
internal sealed class HandlerCache<T> where T : class
{
    // Room for the usual few receivers, so the first contact of an object fills the list without growing it.
    private readonly List<T> m_Handlers = new(4);
    private SceneObject? m_Object;
    private int m_SeenComponentCount = -1;

    public List<T> Get(SceneObject obj)
    {
        if (obj != m_Object || obj.ComponentCount != m_SeenComponentCount || AnyDestroyed())
            Refresh(obj);
        return m_Handlers;
    }

    private bool AnyDestroyed()
    {
        for (int i = 0; i < m_Handlers.Count; i++)
        {
            if (m_Handlers[i] is EngineObject o && o.IsDestroyed)
                return true;
        }
        return false;
    }

    private void Refresh(SceneObject obj)
    {
        m_Object = obj;
        m_SeenComponentCount = obj.ComponentCount;
        m_Handlers.Clear();
        obj.GetComponents(m_Handlers);
    }
}
