public interface IUpdatable
{
    /// <summary>Read by the updater before each tick; true drops the entry without updating it.</summary>
    bool CanBeRemovedFromUpdate { get; }

    void UpdateObject(float deltaTime);
}
