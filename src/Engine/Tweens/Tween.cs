namespace Engine.Tweens;

/// <summary>
/// A running change over time, made by <see cref="Tweens"/>. It advances once per frame from a frame hook of its
/// host (on scaled time unless <see cref="SetUnscaledTime"/>), starting with the frame after the one it was made
/// or restarted in, so its start value shows for a frame. A duration of 0 writes the end value at once and
/// completes on the next advance. Its completion callback runs once per run, after the end value is written;
/// <see cref="Kill"/> stops it without completing. A tween whose target was destroyed stops quietly: no write, no
/// callback. Advancing allocates nothing.
/// </summary>
public abstract class Tween : IRosterEntry
{
    private float m_Duration;
    private float m_Elapsed;
    private Ease m_Ease = Tweens.DefaultEase;
    private bool m_UnscaledTime;
    private object? m_Target;
    private Action? m_OnComplete;
    private TweenState m_State = TweenState.Playing;

    private protected Tween(TweenRunner? runner, float durationSeconds)
    {
        Runner = runner;
        m_Duration = durationSeconds;
    }

    private enum TweenState
    {
        Playing,
        Paused,
        Completed,
        Killed,
    }

    int IRosterEntry.RosterSlot { get; set; } = -1;

    /// <summary>Seconds; infinite for a tween that never ends (a turntable).</summary>
    public float Duration
    {
        get => m_Duration;
        private protected set => m_Duration = value;
    }

    public float Elapsed => m_Elapsed;

    public object? Target => m_Target;

    public bool UnscaledTime => m_UnscaledTime;

    /// <summary>Neither completed nor killed (it may be paused).</summary>
    public bool IsActive => m_State is TweenState.Playing or TweenState.Paused;

    public bool IsPlaying => m_State == TweenState.Playing;

    public bool IsComplete => m_State == TweenState.Completed;

    internal TweenRunner? Runner { get; }

    internal TweenSequence? Parent { get; set; }

    /// <summary>The component that runs it, if any; once that is destroyed the tween stops as if its target were.</summary>
    internal EngineObject? Owner { get; set; }

    /// <summary>The frame it was made or restarted in; it first advances in the frame after.</summary>
    internal long ArmedFrame { get; private set; }

    protected Ease EaseKind => m_Ease;

    public Tween SetEase(Ease ease)
    {
        m_Ease = ease;
        return this;
    }

    public Tween SetUnscaledTime(bool unscaled = true)
    {
        m_UnscaledTime = unscaled;
        return this;
    }

    /// <summary>What <see cref="Tweens.Kill"/> finds it by; a destroyed scene object or component stops it quietly.</summary>
    public Tween SetTarget(object? target)
    {
        m_Target = target is Transform transform ? transform.SceneObject : target;
        return this;
    }

    /// <summary>Replaces the completion callback.</summary>
    public Tween OnComplete(Action? callback)
    {
        m_OnComplete = callback;
        return this;
    }

    public void Pause()
    {
        if (m_State == TweenState.Playing)
            m_State = TweenState.Paused;
    }

    public void Play()
    {
        if (m_State == TweenState.Paused)
            m_State = TweenState.Playing;
    }

    /// <summary>Stops without completing: the value stays where it is and the callback does not run.</summary>
    public void Kill()
    {
        if (!IsActive)
            return;
        m_State = TweenState.Killed;
        Runner?.Remove(this);
    }

    /// <summary>From the start again, playing, whether it was running, completed or killed; allocates nothing.</summary>
    public void Restart()
    {
        if (Runner == null)
            return;
        m_Elapsed = 0f;
        m_State = TweenState.Playing;
        ArmedFrame = Runner.CurrentFrame;
        Rewind();
        if (Parent == null)
            Runner.Add(this);
    }

    /// <summary>
    /// Moves on by <paramref name="deltaSeconds"/>. Returns the time left over when this advance ended the run (so a
    /// sequence hands it to its next step), or -1 while it still runs.
    /// </summary>
    internal virtual float Advance(float deltaSeconds)
    {
        if (IsTargetGone())
        {
            KillQuietly();
            return deltaSeconds;
        }
        m_Elapsed += deltaSeconds;
        if (m_Elapsed < m_Duration)
        {
            ApplyProgress(Easing.Evaluate(m_Ease, m_Elapsed / m_Duration));
            return -1f;
        }
        float leftover = m_Elapsed - m_Duration;
        m_Elapsed = m_Duration;
        ApplyProgress(1f);
        Finish();
        return leftover;
    }

    /// <summary>Called by the factories once set up: marks the start frame and writes the end value of an instant tween.</summary>
    internal void Begin()
    {
        ArmedFrame = Runner?.CurrentFrame ?? 0;
        if (m_Duration <= 0f)
            ApplyProgress(1f);
    }

    /// <summary>Writes the value at eased progress 0..1.</summary>
    private protected abstract void ApplyProgress(float easedProgress);

    /// <summary>Puts the target back at the start value.</summary>
    private protected virtual void Rewind()
    {
        if (m_Duration > 0f)
            ApplyProgress(0f);
        else
            ApplyProgress(1f);
    }

    private protected void AddElapsed(float deltaSeconds) => m_Elapsed += deltaSeconds;

    private protected bool IsTargetGone() =>
        (m_Target is EngineObject target && target.IsDestroyed) || (Owner is { IsDestroyed: true });

    private protected void KillQuietly()
    {
        m_State = TweenState.Killed;
        Runner?.Remove(this);
    }

    private protected void Finish()
    {
        m_State = TweenState.Completed;
        Runner?.Remove(this);
        Action? callback = m_OnComplete;
        if (callback == null)
            return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    internal void MarkKilledAtBirth() => m_State = TweenState.Killed;
}
