/// <summary>A first-in first-out queue of distinct elements, any of which may leave early.</summary>
public class QueueList<T>
{
    // Oldest first.
    private readonly List<T> queueList = new();

    public bool IsQueueEmpty => queueList.Count == 0;

    /// <summary>Refused when an equal element is already queued.</summary>
    public void AddToQueue(T element)
    {
        if (!queueList.Contains(element))
            queueList.Add(element);
    }

    public void RemoveFromQueue(T element) => queueList.Remove(element);

    /// <summary>Removes and returns the oldest element; the default of T when the queue is empty.</summary>
    public T? GetElementFromQueue()
    {
        if (queueList.Count == 0)
            return default;
        T element = queueList[0];
        queueList.RemoveAt(0);
        return element;
    }
}
