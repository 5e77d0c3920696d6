/// <summary>
/// An ordered list of updatables ticked with one delta. The tick re-reads the list length before each entry, so an
/// entry appended during the tick runs in the same tick, and an entry removed during the tick shifts the next one
/// into its place, which then misses this tick.
/// </summary>
public abstract class BaseUpdateSystem : IUpdatable, IUpdater
{
    protected readonly List<IUpdatable?> updatables = new();
    protected bool m_IsPaused;

    public virtual bool IsPaused() => m_IsPaused;

    public virtual void Pause() => m_IsPaused = true;

    public virtual void Resume() => m_IsPaused = false;

    public bool CanBeRemovedFromUpdate => false;

    public int Count => updatables.Count;

    public void AddToUpdate(IUpdatable updatable)
    {
        for (int i = 0; i < updatables.Count; i++)
        {
            if (ReferenceEquals(updatables[i], updatable))
                return;
        }
        updatables.Add(updatable);
    }

    public void RemoveFromUpdate(IUpdatable updatable)
    {
        for (int i = 0; i < updatables.Count; i++)
        {
            if (ReferenceEquals(updatables[i], updatable))
            {
                updatables.RemoveAt(i);
                return;
            }
        }
    }

    public void Clear() => updatables.Clear();

    public void UpdateObject(float deltaTime)
    {
        if (IsPaused())
            return;
        int i = 0;
        while (i < updatables.Count)
        {
            IUpdatable? updatable = updatables[i];
            if (updatable == null || updatable.CanBeRemovedFromUpdate)
            {
                updatables.RemoveAt(i);
                continue;
            }
            try
            {
                updatable.UpdateObject(deltaTime);
            }
            catch (Exception e)
            {
                // One failing entry must not starve the rest of the layer.
                Engine.Log.Exception(e);
            }
            i++;
        }
    }
}
