using Engine.Content;

namespace Engine.Tweens;

/// <summary>The shake preset: the local position jitters by up to a strength, fading out over the duration, and returns.</summary>
public sealed class ShakePositionTween : TweenComponent
{
    [Serialized] private float m_DurationSeconds = 0.3f;
    [Serialized] private float m_Strength = 0.1f;

    public float DurationSeconds
    {
        get => m_DurationSeconds;
        set => m_DurationSeconds = value;
    }

    /// <summary>The largest offset, in the parent's units.</summary>
    public float Strength
    {
        get => m_Strength;
        set => m_Strength = value;
    }

    protected override Tween CreateTween() => Tweens.ShakePosition(Transform, m_DurationSeconds, m_Strength);
}
