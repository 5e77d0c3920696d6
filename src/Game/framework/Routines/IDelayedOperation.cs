namespace Corvane;

/// <summary>Work that begins when started and reports once when done.</summary>
public interface IDelayedOperation
{
    void Start(Action completionCallback);
}
