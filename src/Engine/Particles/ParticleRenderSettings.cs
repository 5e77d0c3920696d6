using Engine.Content;

namespace Engine.Particles;

/// <summary>
/// How a system's particles are drawn. A stretched particle is its size wide and size × <see cref="LengthScale"/>
/// plus speed × <see cref="VelocityScale"/> long, so a fast spark draws a longer streak; a particle at rest keeps
/// only the first part.
/// </summary>
public sealed class ParticleRenderSettings
{
    [Serialized] private ParticleRenderMode m_Mode = ParticleRenderMode.Billboard;
    [Serialized] private float m_LengthScale = 2f;
    [Serialized] private float m_VelocityScale;

    public ParticleRenderMode Mode
    {
        get => m_Mode;
        set => m_Mode = ParticleSettingChecks.Known(value, m_Mode, "renderMode", string.Empty);
    }

    /// <summary>Streak length in particle sizes.</summary>
    public float LengthScale
    {
        get => m_LengthScale;
        set => m_LengthScale = ParticleSettingChecks.NonNegative(value, m_LengthScale, "lengthScale", string.Empty);
    }

    /// <summary>Seconds: metres of streak per metre per second of speed.</summary>
    public float VelocityScale
    {
        get => m_VelocityScale;
        set => m_VelocityScale = ParticleSettingChecks.NonNegative(value, m_VelocityScale, "velocityScale", string.Empty);
    }

    internal void Check(string owner)
    {
        m_Mode = ParticleSettingChecks.Known(m_Mode, ParticleRenderMode.Billboard, "renderMode", owner);
        m_LengthScale = ParticleSettingChecks.NonNegative(m_LengthScale, 2f, "lengthScale", owner);
        m_VelocityScale = ParticleSettingChecks.NonNegative(m_VelocityScale, 0f, "velocityScale", owner);
    }
}
