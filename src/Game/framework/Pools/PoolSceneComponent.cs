using Engine;

/// <summary>
/// A pooled scene component that is free while its own object is switched off. A new copy starts switched on, that
/// is taken; its holder frees it by switching the object off.
/// </summary>
public class PoolSceneComponent : Component, IPoolObject
{
    // The object's own flag, not the effective one: a copy under a switched-off parent is still taken.
    public bool CanBeUsed => !SceneObject.ActiveSelf;

    public void Init() => SceneObject.SetActive(true);
}
