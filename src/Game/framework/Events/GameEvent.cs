namespace Corvane.Events;

/// <summary>
/// One list of handlers that any code can subscribe to and raise. Handlers run synchronously in subscription order;
/// a handler that throws stops the raise and the exception reaches the raiser.
/// </summary>
public class GameEvent
{
    // A field-like event: its add and remove swap in a new immutable handler list with a compare-and-swap, so a raise
    // walks the list as it was when the raise began and handlers added or removed meanwhile do not change that raise.
    public event Action? @event;

    /// <summary>A handler added twice runs twice per raise.</summary>
    public void Subscribe(Action handler) => @event += handler;

    /// <summary>Removes the last occurrence of an equal handler (same target and method); an unknown handler is ignored.</summary>
    public void Unsubscribe(Action handler) => @event -= handler;

    public void Invoke() => @event?.Invoke();
}
