using System.Numerics;

namespace Engine.Tweens;

/// <summary>Turns a transform about its parent's up axis at a steady rate, without end, from its rotation when made.</summary>
internal sealed class TurntableTween : Tween
{
    private readonly Transform m_Transform;
    private readonly Quaternion m_BaseRotation;
    private readonly float m_DegreesPerSecond;
    private float m_YawDegrees;

    public TurntableTween(TweenRunner? runner, Transform transform, float degreesPerSecond)
        : base(runner, float.PositiveInfinity)
    {
        m_Transform = transform;
        m_BaseRotation = transform.LocalRotation;
        m_DegreesPerSecond = degreesPerSecond;
    }

    internal override float Advance(float deltaSeconds)
    {
        if (IsTargetGone())
        {
            KillQuietly();
            return deltaSeconds;
        }
        AddElapsed(deltaSeconds);
        // Kept within one turn so the angle never loses precision however long the garage stays open.
        m_YawDegrees = Maths.Repeat(m_YawDegrees + m_DegreesPerSecond * deltaSeconds, 360f);
        ApplyYaw();
        return -1f;
    }

    private protected override void ApplyProgress(float easedProgress)
    {
    }

    private protected override void Rewind()
    {
        m_YawDegrees = 0f;
        ApplyYaw();
    }

    // Parent-space up: the yaw applies after the base rotation (world = parent * local).
    private void ApplyYaw() => m_Transform.LocalRotation = Rotations.AngleAxis(m_YawDegrees, Vector3.UnitY) * m_BaseRotation;
}
