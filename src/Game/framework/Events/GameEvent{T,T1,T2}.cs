namespace Corvane.Events;

/// <inheritdoc cref="GameEvent"/>
public class GameEvent<T, T1, T2>
{
    // A field-like event: its add and remove swap in a new immutable handler list with a compare-and-swap, so a raise
    // walks the list as it was when the raise began and handlers added or removed meanwhile do not change that raise.
    public event Action<T, T1, T2>? @event;

    /// <summary>A handler added twice runs twice per raise.</summary>
    public void Subscribe(Action<T, T1, T2> handler) => @event += handler;

    /// <summary>Removes the last occurrence of an equal handler (same target and method); an unknown handler is ignored.</summary>
    public void Unsubscribe(Action<T, T1, T2> handler) => @event -= handler;

    public void Invoke(T parameter, T1 parameter1, T2 parameter2) => @event?.Invoke(parameter, parameter1, parameter2);
}
