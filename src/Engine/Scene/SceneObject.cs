namespace Engine;

/// <summary>
/// A named node of the scene: active flag, tag, layer, transform and an ordered list of components.
/// Created at the root of the scene being built (or the active scene); <see cref="GameHost.Current"/> must exist.
/// </summary>
public sealed class SceneObject : EngineObject
{
    private readonly List<Component> m_Components = new();
    private readonly GameHost m_Host;
    private bool m_ActiveSelf = true;
    private bool m_ActiveInHierarchy;
    private Scene m_Scene;

    public SceneObject(string name = "SceneObject")
    {
        m_Host = GameHost.RequireCurrent();
        Name = name;
        Transform = new Transform(this);
        m_Scene = m_Host.Scenes.SceneForNewObjects;
        m_Scene.AddRoot(this);
        m_ActiveInHierarchy = true;
    }

    public Transform Transform { get; }

    /// <summary>Plain string, compared exactly.</summary>
    public string Tag { get; set; } = string.Empty;

    /// <summary>0-31; see <see cref="Layers"/>.</summary>
    public int Layer { get; set; }

    public bool ActiveSelf => m_ActiveSelf;

    public bool ActiveInHierarchy => m_ActiveInHierarchy && !IsDestroyed;

    public Scene Scene => m_Scene;

    internal GameHost Host => m_Host;

    internal bool IsTornDown { get; set; }

    /// <summary>Activity as the hierarchy gives it, even while destruction is pending at the end of the frame.</summary>
    internal bool IsActiveInHierarchyIgnoringDestruction => m_ActiveInHierarchy;

    internal List<Component> ComponentList => m_Components;

    public int ComponentCount => m_Components.Count;

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    /// <summary>
    /// Sets the object's own active flag. Enabled and disabled callbacks of every component below run inside
    /// this call, in hierarchy order; deactivation also stops the routines of those components.
    /// </summary>
    public void SetActive(bool active)
    {
        if (m_ActiveSelf == active || IsDestroyed)
            return;
        m_ActiveSelf = active;
        RefreshActiveInHierarchy();
    }

    /// <summary>Applies a layer to this object and every object below it.</summary>
    public void SetLayerRecursively(int layer)
    {
        Layer = layer;
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.SetLayerRecursively(layer);
    }

    /// <summary>Keeps this root object (and everything below it) alive across single scene loads.</summary>
    public void KeepAcrossSceneLoads()
    {
        if (Transform.Parent != null)
        {
            Log.Warning("Only root objects can be kept across scene loads: " + Name);
            return;
        }
        MoveToScene(m_Host.Scenes.PersistentScene);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type componentType)
    {
        if (!typeof(Component).IsAssignableFrom(componentType) || componentType.IsAbstract)
            throw new ArgumentException("Not a concrete component type: " + componentType, nameof(componentType));
        return AddComponent((Component)Activator.CreateInstance(componentType)!);
    }

    /// <summary>Attaches a component built elsewhere (templates and scene documents build them before attaching).</summary>
    public Component AddComponent(Component component)
    {
        if (component.SceneObjectOrNull != null)
            throw new InvalidOperationException("Component is already attached: " + component.GetType().Name);
        component.Attach(this);
        m_Components.Add(component);
        m_Host.Lifecycle.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < m_Components.Count; i++)
        {
            Component c = m_Components[i];
            if (c is T match && !c.IsDestroyed)
                return match;
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < m_Components.Count; i++)
        {
            Component c = m_Components[i];
            if (type.IsInstanceOfType(c) && !c.IsDestroyed)
                return c;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    /// <summary>Appends this object's live components of type T to <paramref name="results"/> (not cleared).</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < m_Components.Count; i++)
        {
            Component c = m_Components[i];
            if (c is T match && !c.IsDestroyed)
                results.Add(match);
        }
    }

    /// <summary>Depth first in child order, this object first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy))
            return null;
        T? own = GetComponent<T>();
        if (own != null)
            return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            T? found = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null)
                return found;
        }
        return null;
    }

    /// <summary>Appends matches depth first in child order; <paramref name="includeSelf"/> false skips this object.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false, bool includeSelf = true) where T : class
    {
        if (IsDestroyed || (!includeInactive && !ActiveInHierarchy))
            return;
        if (includeSelf)
            GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive, includeSelf: true);
    }

    /// <summary>This object first, then each ancestor up to the root, active or not.</summary>
    public T? GetComponentInParent<T>(bool includeInactive = true) where T : class
    {
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            SceneObject obj = t.SceneObject;
            if (!includeInactive && !obj.ActiveInHierarchy)
                continue;
            T? found = obj.GetComponent<T>();
            if (found != null)
                return found;
        }
        return null;
    }

    internal void OnParentChanged()
    {
        Transform? parent = Transform.Parent;
        if (parent == null)
        {
            m_Scene.AddRoot(this);
        }
        else
        {
            m_Scene.RemoveRoot(this);
            SetSceneRecursively(parent.SceneObject.m_Scene);
        }
        RefreshActiveInHierarchy();
    }

    internal void MoveToScene(Scene scene)
    {
        if (Transform.Parent != null)
            Transform.SetParent(null);
        m_Scene.RemoveRoot(this);
        SetSceneRecursively(scene);
        scene.AddRoot(this);
    }

    internal int RootIndexInScene() => m_Scene.RootIndexOf(this);

    internal void SetRootIndexInScene(int index) => m_Scene.MoveRoot(this, index);

    internal void RefreshActiveInHierarchy()
    {
        Transform? parent = Transform.Parent;
        bool active = m_ActiveSelf && (parent == null || parent.SceneObject.m_ActiveInHierarchy);
        if (active == m_ActiveInHierarchy)
            return;
        m_ActiveInHierarchy = active;
        m_Host.Lifecycle.OnActivationChanged(this, active);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.RefreshActiveInHierarchy();
    }

    internal void MarkTreeDestroyed()
    {
        MarkDestroyed();
        for (int i = 0; i < m_Components.Count; i++)
            m_Components[i].MarkDestroyed();
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.MarkTreeDestroyed();
    }

    internal void DetachFromScene()
    {
        Transform? parent = Transform.Parent;
        if (parent != null)
            parent.DetachChildForDestruction(Transform);
        else
            m_Scene.RemoveRoot(this);
    }

    private void SetSceneRecursively(Scene scene)
    {
        m_Scene = scene;
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.SetSceneRecursively(scene);
    }
}
