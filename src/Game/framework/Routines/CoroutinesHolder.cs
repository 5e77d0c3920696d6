using System.Collections;
using System.Globalization;
using Engine;

/// <summary>
/// Hosts routines for code that is not a scene component: on one shared object, or on an object made for a single
/// call that destroys itself once its callback has run. Each host has its own shared object; it is not kept across
/// scene loads, and when it dies with its scene the next request makes a new one.
/// </summary>
public class CoroutinesHolder : Component
{
    private const string SharedHolderName = "CoroutinesHolder";
    private const string DelayedCallHolderNameFormat = "CoroutinesHolder_CallActionAfterDelay_{0}";
    private const string EndOfFrameHolderName = "CoroutinesHolder_WaitForEndOfFrame";
    private const string WaitUntilHolderName = "CoroutinesHolder_WaitUntil";

    private static readonly HostSlot<CoroutinesHolder> s_SharedHolder = new("CoroutinesHolder");

    public static void StartCoroutineST(Func<IEnumerator> coroutineFactory)
    {
        ArgumentNullException.ThrowIfNull(coroutineFactory);
        SharedHolder().StartRoutine(coroutineFactory());
    }

    public static Routine StartCoroutineST<T>(Func<T, IEnumerator> coroutineFactory, T t1)
    {
        ArgumentNullException.ThrowIfNull(coroutineFactory);
        return SharedHolder().StartRoutine(coroutineFactory(t1));
    }

    /// <summary>After <paramref name="delay"/> seconds of real time runs <paramref name="onComplete"/>, then removes its host object.</summary>
    public static void CallActionAfterDelay(Action? onComplete, float delay)
    {
        CoroutinesHolder holder = CreateHolder(string.Format(CultureInfo.InvariantCulture, DelayedCallHolderNameFormat, delay));
        // Without the removal every call would leave one object behind for the rest of the scene.
        holder.CallDelayedWithCoroutine(delay, () => holder.RunThenDestroy(onComplete), unscaledTime: true);
    }

    /// <summary>Runs <paramref name="onComplete"/> at the end of this frame, after rendering.</summary>
    public static void ExecuteAtAndEndOfFrame(Action? onComplete) =>
        CreateHolder(EndOfFrameHolderName).InternalExecuteAtAndEndOfFrame(onComplete);

    /// <summary>Runs <paramref name="onComplete"/> once <paramref name="predicate"/> holds, tested once per frame.</summary>
    public static void ExecuteAfterConditionComplete(Func<bool> predicate, Action? onComplete)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        CoroutinesHolder holder = CreateHolder(WaitUntilHolderName);
        holder.StartRoutine(holder.CoroutineWithWaitUntil(predicate, onComplete));
    }

    private static CoroutinesHolder SharedHolder()
    {
        CoroutinesHolder? holder = s_SharedHolder.Peek();
        if (holder.IsAlive())
            return holder;
        holder = CreateHolder(SharedHolderName);
        s_SharedHolder.Value = holder;
        return holder;
    }

    private static CoroutinesHolder CreateHolder(string name) => new SceneObject(name).AddComponent<CoroutinesHolder>();

    private void InternalExecuteAtAndEndOfFrame(Action? onComplete) => StartRoutine(WaitToEndOfFrameAndExecute(onComplete));

    private IEnumerator WaitToEndOfFrameAndExecute(Action? onComplete)
    {
        yield return WaitForEndOfFrame.Instance;
        RunThenDestroy(onComplete);
    }

    private IEnumerator CoroutineWithWaitUntil(Func<bool> predicate, Action? onComplete)
    {
        yield return new WaitUntil(predicate);
        RunThenDestroy(onComplete);
    }

    // A throwing callback must not leave its host object behind.
    private void RunThenDestroy(Action? onComplete)
    {
        try
        {
            onComplete?.Invoke();
        }
        finally
        {
            Destroy(SceneObject);
        }
    }
}
