using Engine;

/// <summary>A pool entry filled in the scene data.</summary>
[Serializable]
public class ObjectInPoolData : IPoolObjectData
{
    public SceneObject? m_Prefab;
    public int m_StartCount;

    public SceneObject? Prefab => m_Prefab;

    public int StartCount => m_StartCount;
}
