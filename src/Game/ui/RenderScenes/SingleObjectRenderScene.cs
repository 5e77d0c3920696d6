using Engine;
using Engine.Content;

namespace Corvane.Quarrow;

/// <summary>A preview of one object at a time, spawned on the pivot: the player's car, a tire.</summary>
public class SingleObjectRenderScene : RenderScene
{
    [Serialized] internal Transform? Pivot;
    [Serialized] internal SceneObject? FakeShadow;
    private SceneObject? m_SpawnedObject;

    public Transform? PivotTransform => Pivot;

    public SceneObject? FakeShadowObject => FakeShadow;

    public SceneObject? SpawnedObject => m_SpawnedObject;

    /// <summary>Replaces the spawned object; the caller sets its render layer.</summary>
    public SceneObject? Spawn(Template? template)
    {
        if (m_SpawnedObject != null)
            Destroy(m_SpawnedObject);
        m_SpawnedObject = template?.Instantiate(Pivot ?? Transform);
        return m_SpawnedObject;
    }
}
