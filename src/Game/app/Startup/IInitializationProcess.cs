namespace Corvane.Quarrow.Startup;

/// <summary>Something the start-up waits for, a bounded time, before it configures the game.</summary>
public interface IInitializationProcess
{
    bool IsInitializationProcessCompleted { get; }
}
