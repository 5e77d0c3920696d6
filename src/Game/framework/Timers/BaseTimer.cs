using Engine;

/// <summary>
/// A one-shot countdown that advances only while an updater ticks it. It is free for a pool, and removable from its
/// updater, whenever it is not counting.
/// </summary>
public class BaseTimer : IPoolObject, IUpdatable
{
    protected Action? completeCallback;
    /// <summary>Seconds counted since the last start.</summary>
    protected float timer;
    /// <summary>Duration in seconds.</summary>
    protected float time;
    protected bool m_Active;
    /// <summary>Chooses the clock that the argument-less <see cref="Update()"/> reads.</summary>
    protected readonly bool useUnscaledTime;

    public BaseTimer()
    {
    }

    public BaseTimer(float _time, bool start, Action? completionCallBack, bool _useUnscaledTime)
    {
        time = _time;
        completeCallback = completionCallBack;
        m_Active = start;
        useUnscaledTime = _useUnscaledTime;
    }

    public float Duration => time;

    public bool IsActive => m_Active;

    public void Init()
    {
    }

    public bool CanBeUsed => !m_Active;

    public bool CanBeRemovedFromUpdate => !m_Active;

    public void UpdateObject(float timeDelta) => Update(timeDelta);

    /// <summary>Elapsed over duration, not clamped; 1 for a duration of 0 or less, so it is never NaN.</summary>
    public virtual float NormalizedProgress => ProgressAt(timer);

    /// <summary>Negative after an overshoot.</summary>
    public virtual float TimeLeft => time - timer;

    public void AddCompletionCallback(Action callback) => completeCallback += callback;

    public void RemoveCompletionCallback(Action callback) => completeCallback -= callback;

    public virtual void Start() => Start(time);

    public virtual void Start(float t)
    {
        timer = 0f;
        m_Active = true;
        time = t;
    }

    /// <summary>Replaces every completion handler, including those added with <see cref="AddCompletionCallback"/>.</summary>
    public void Start(float time, Action? completionCallBack)
    {
        completeCallback = completionCallBack;
        Start(time);
    }

    /// <summary>Stops counting without running the completion callback.</summary>
    public void Stop() => m_Active = false;

    /// <summary>Counts on from the elapsed time kept at <see cref="Stop"/>. Neither this nor Start registers the timer on an updater.</summary>
    public void Resume() => m_Active = true;

    public virtual bool Update() => Update(useUnscaledTime ? Time.UnscaledDeltaTime : Time.DeltaTime);

    /// <summary>Returns true when the timer is not counting after this call.</summary>
    public virtual bool Update(float timeDelta)
    {
        if (!m_Active)
            return true;
        timer += timeDelta;
        if (timer < time)
            return false;
        return Complete();
    }

    /// <summary>Ends the count and runs the completion callback; false when the callback started the timer again.</summary>
    protected bool Complete()
    {
        m_Active = false;
        if (completeCallback == null)
            return true;
        completeCallback();
        return !m_Active;
    }

    // "Not above 0" rather than "0 or less" so that a NaN duration also reads as already complete.
    protected float ProgressAt(float elapsed) => time > 0f ? elapsed / time : 1f;
}
