using Engine;
using Engine.Content;
using Engine.Tweens;

namespace Corvane.Quarrow.UI;

/// <summary>The slow showcase turn of a preview's pivot: it runs while enabled and pauses where it is while a finger holds it.</summary>
public sealed class TurntableAnimation : Component
{
    [Serialized] internal float degreesPerSecond = 20f;
    private Tween? m_Tween;

    public float DegreesPerSecond
    {
        get => degreesPerSecond;
        set => degreesPerSecond = value;
    }

    public bool IsPlaying => m_Tween is { IsPlaying: true };

    public void Play()
    {
        if (m_Tween is { IsActive: true })
            m_Tween.Play();
        else
            m_Tween = Tweens.Turntable(Transform, degreesPerSecond);
    }

    public void Pause() => m_Tween?.Pause();

    protected override void OnEnabled() => Play();

    protected override void OnDisabled()
    {
        m_Tween?.Kill();
        m_Tween = null;
    }
}
