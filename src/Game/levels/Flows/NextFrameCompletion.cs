using System.Collections;

namespace Corvane.Quarrow;

/// <summary>
/// Runs a flow's completion on the next frame, as a window closing would; cancelling before then drops it, so a
/// level cleared meanwhile never hears from its flow.
/// </summary>
internal sealed class NextFrameCompletion
{
    private Action? pendingCompletion;

    public void Start(Action completion)
    {
        pendingCompletion = completion;
        CoroutinesHolder.StartCoroutineST(CompleteOnNextFrame);
    }

    public void Cancel() => pendingCompletion = null;

    private IEnumerator CompleteOnNextFrame()
    {
        yield return null;
        Action? completion = pendingCompletion;
        pendingCompletion = null;
        completion?.Invoke();
    }
}
