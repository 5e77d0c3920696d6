namespace Engine;

/// <summary>A loaded scene: a name and its root objects in a stable order.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> m_Roots = new();

    internal Scene(string name, bool isPersistent)
    {
        Name = name;
        IsPersistent = isPersistent;
    }

    public string Name { get; }

    /// <summary>The pseudo-scene of objects kept across scene loads.</summary>
    public bool IsPersistent { get; }

    public bool IsLoaded { get; internal set; }

    public int RootCount => m_Roots.Count;

    /// <summary>Appends the live root objects, in order, to <paramref name="results"/> (not cleared).</summary>
    public void GetRootObjects(List<SceneObject> results)
    {
        for (int i = 0; i < m_Roots.Count; i++)
        {
            if (!m_Roots[i].IsDestroyed)
                results.Add(m_Roots[i]);
        }
    }

    internal List<SceneObject> Roots => m_Roots;

    internal void AddRoot(SceneObject obj)
    {
        if (!m_Roots.Contains(obj))
            m_Roots.Add(obj);
    }

    internal void RemoveRoot(SceneObject obj) => m_Roots.Remove(obj);

    internal int RootIndexOf(SceneObject obj) => m_Roots.IndexOf(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        if (!m_Roots.Remove(obj))
            return;
        m_Roots.Insert(Maths.Clamp(index, 0, m_Roots.Count), obj);
    }

    public override string ToString() => Name;
}
