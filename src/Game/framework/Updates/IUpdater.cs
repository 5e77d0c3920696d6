/// <summary>
/// Defines a pausable collection of updatables, the view of BaseUpdateSystem that layer callers
/// receive.
/// </summary>
public interface IUpdater
{
    void AddToUpdate(IUpdatable updatable);

    void RemoveFromUpdate(IUpdatable updatable);

    void Clear();

    void Pause();

    void Resume();
}
