namespace Engine.Content;

/// <summary>
/// Local ids of one document: objects are numbered from 1, components by their index on their object. When a live
/// tree is copied, references that leave the tree are kept as they are, through negative ids into a side list.
/// </summary>
internal sealed class SceneTreeReferences : ISceneReferenceResolver
{
    private readonly Dictionary<int, SceneObject> m_ObjectsById = new();
    private readonly Dictionary<SceneObject, int> m_IdsByObject = new();
    private readonly List<object>? m_External;
    private readonly List<Type>? m_CopyTypes;

    /// <param name="external">The side list of references that leave the tree; null writes them as null instead.</param>
    /// <param name="copyTypes">
    /// Component types by index, for copies made in memory: such a document never leaves the process, so its
    /// components need no registered names.
    /// </param>
    public SceneTreeReferences(List<object>? external, List<Type>? copyTypes = null)
    {
        m_External = external;
        m_CopyTypes = copyTypes;
    }

    public bool IsInMemoryCopy => m_CopyTypes != null;

    public int CopyTypeIndex(Type type)
    {
        int index = m_CopyTypes!.IndexOf(type);
        if (index >= 0)
            return index;
        m_CopyTypes.Add(type);
        return m_CopyTypes.Count - 1;
    }

    public Type? CopyType(int index) => m_CopyTypes != null && (uint)index < (uint)m_CopyTypes.Count ? m_CopyTypes[index] : null;


    public void Add(int id, SceneObject obj)
    {
        m_ObjectsById[id] = obj;
        m_IdsByObject[obj] = id;
    }

    public bool TryGetObject(int id, out SceneObject obj) => m_ObjectsById.TryGetValue(id, out obj!);

    public bool TryGetId(object target, out int objectId, out int componentIndex)
    {
        componentIndex = -1;
        SceneObject? owner = target switch
        {
            SceneObject obj => obj,
            Transform transform => transform.SceneObject,
            Component component => component.SceneObjectOrNull,
            _ => null,
        };
        if (owner != null && m_IdsByObject.TryGetValue(owner, out objectId))
        {
            if (target is Component component)
                componentIndex = owner.ComponentList.IndexOf(component);
            return true;
        }
        if (m_External != null)
        {
            m_External.Add(target);
            objectId = -m_External.Count;
            return true;
        }
        objectId = 0;
        return false;
    }

    public object? Resolve(int objectId, int componentIndex, Type type)
    {
        if (objectId < 0)
        {
            int index = -objectId - 1;
            return m_External != null && index < m_External.Count && type.IsInstanceOfType(m_External[index]) ? m_External[index] : null;
        }
        if (!m_ObjectsById.TryGetValue(objectId, out SceneObject? obj))
            return null;
        if (componentIndex >= 0)
        {
            List<Component> components = obj.ComponentList;
            return componentIndex < components.Count && type.IsInstanceOfType(components[componentIndex]) ? components[componentIndex] : null;
        }
        if (type == typeof(SceneObject))
            return obj;
        if (type == typeof(Transform))
            return obj.Transform;
        return null;
    }
}
