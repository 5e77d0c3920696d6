using Engine.Content;

namespace Engine.Tweens;

/// <summary>
/// A ready-made tween configured in a template. The tween is made on the first play, from the transform as it is
/// then, and reused by every later play, so its rest values never drift. <see cref="Play"/> starts it (or resumes
/// it when paused), <see cref="Restart"/> plays it from the beginning, <see cref="Kill"/> stops it without
/// completing. Completion listeners run each time a run ends. Disabling, deactivating or removing the component
/// kills its tween.
/// </summary>
public abstract class TweenComponent : Component
{
    [Serialized] private bool m_PlayOnEnable;
    [Serialized] private bool m_UnscaledTime;

    private readonly Action m_OnTweenCompleted;
    private Tween? m_Tween;
    private Action? m_Completed;

    protected TweenComponent()
    {
        m_OnTweenCompleted = RaiseCompleted;
    }

    /// <summary>Restart whenever the component is enabled (off by default).</summary>
    public bool PlayOnEnable
    {
        get => m_PlayOnEnable;
        set => m_PlayOnEnable = value;
    }

    /// <summary>Run on unscaled time; takes effect at the next play.</summary>
    public bool UnscaledTime
    {
        get => m_UnscaledTime;
        set => m_UnscaledTime = value;
    }

    public bool IsPlaying => m_Tween is { IsPlaying: true };

    public void Play()
    {
        if (m_Tween is { IsActive: true })
        {
            m_Tween.Play();
            return;
        }
        Restart();
    }

    public void Restart()
    {
        if (m_Tween == null)
        {
            m_Tween = CreateTween();
            m_Tween.Owner = this;
            m_Tween.OnComplete(m_OnTweenCompleted);
        }
        else
        {
            m_Tween.Restart();
        }
        m_Tween.SetUnscaledTime(m_UnscaledTime);
    }

    public void Kill() => m_Tween?.Kill();

    public void AddCompletedListener(Action listener) => m_Completed += listener;

    public void RemoveCompletedListener(Action listener) => m_Completed -= listener;

    /// <summary>Makes the tween, running, on this component's transform.</summary>
    protected abstract Tween CreateTween();

    protected internal override void OnEnabled()
    {
        if (m_PlayOnEnable)
            Restart();
    }

    protected internal override void OnDisabled() => Kill();

    protected internal override void OnDestroyed() => Kill();

    private void RaiseCompleted() => m_Completed?.Invoke();
}
