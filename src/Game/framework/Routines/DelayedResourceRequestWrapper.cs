using Engine;

namespace Corvane;

/// <summary>
/// One asynchronous resource request as a delayed operation: polled on the Common update layer, so it never reports
/// inside <see cref="Start"/> and not while that layer is paused.
/// </summary>
public class DelayedResourceRequestWrapper : IDelayedOperation, IRegisterableUpdatable
{
    private Action<IAsyncOperation>? resourceRequestCompletionCallback;
    private Action? operationCompletionCallback;
    private readonly IAsyncOperation resourceRequest;

    public DelayedResourceRequestWrapper(IAsyncOperation resourceRequest, Action<IAsyncOperation>? resourceRequestCompletionCallback)
    {
        ArgumentNullException.ThrowIfNull(resourceRequest);
        this.resourceRequest = resourceRequest;
        this.resourceRequestCompletionCallback = resourceRequestCompletionCallback;
    }

    public virtual bool IsRegistered { get; set; }

    public virtual bool CanBeRemovedFromUpdate => false;

    /// <summary>Started again before it is done, it keeps polling once and reports to the latest callback only.</summary>
    public virtual void Start(Action completionCallback)
    {
        operationCompletionCallback = completionCallback;
        this.AddToUpdate(EUpdateLayer.Common);
    }

    public virtual void UpdateObject(float deltaTime)
    {
        if (resourceRequest.IsDone)
            Completed();
    }

    private void Completed()
    {
        this.RemoveFromUpdate(EUpdateLayer.Common);
        resourceRequestCompletionCallback?.Invoke(resourceRequest);
        operationCompletionCallback?.Invoke();
        resourceRequestCompletionCallback = null;
        operationCompletionCallback = null;
    }
}
