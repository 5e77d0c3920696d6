/*
 * Ties a component's enabled state to membership of the updater its subclass supplies, using a
 * flag so that a repeated enable or disable changes nothing.
 */
using Engine;

/// <summary>A scene component that registers itself on its updater while enabled.</summary>
public abstract class BaseUpdatable : Component, IUpdatable
{
    private bool subcribedToUpdate;

    /// <summary>
    /// Once the object is inactive in the hierarchy, the updater's next running tick drops it
    /// instead of updating it.
    /// </summary>
    public virtual bool CanBeRemovedFromUpdate => !SceneObject.ActiveInHierarchy;

    public abstract BaseUpdateSystem UpdateSystem { get; }

    protected override void OnEnabled()
    {
        if (subcribedToUpdate)
            return;
        subcribedToUpdate = true;
        UpdateSystem.AddToUpdate(this);
    }

    protected override void OnDisabled()
    {
        if (!subcribedToUpdate)
            return;
        subcribedToUpdate = false;
        UpdateSystem.RemoveFromUpdate(this);
    }

    public virtual void UpdateObject(float deltaTime)
    {
    }
}
