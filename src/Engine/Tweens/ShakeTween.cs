using System.Numerics;

namespace Engine.Tweens;

/// <summary>
/// Jitters a transform's local position around where it stood when made, by up to the strength, fading to nothing
/// over the duration, and leaves it back there. Offsets come from the host's presentation stream.
/// </summary>
internal sealed class ShakeTween : Tween
{
    private readonly Transform m_Transform;
    private readonly PresentationRandom m_Random;
    private readonly Vector3 m_Origin;
    private readonly float m_Strength;

    public ShakeTween(TweenRunner? runner, Transform transform, float durationSeconds, float strength, PresentationRandom random)
        : base(runner, durationSeconds)
    {
        m_Transform = transform;
        m_Origin = transform.LocalPosition;
        m_Strength = strength;
        m_Random = random;
    }

    private protected override void ApplyProgress(float easedProgress) =>
        m_Transform.LocalPosition = easedProgress >= 1f
            ? m_Origin
            : m_Origin + m_Random.InsideUnitSphere() * (m_Strength * (1f - easedProgress));

    private protected override void Rewind() => m_Transform.LocalPosition = m_Origin;
}
