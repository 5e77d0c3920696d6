using Engine.Content;

namespace Engine.Particles;

/// <summary>A constant speed along the system's own z axis added to every particle's motion while enabled (debris thrown back).</summary>
public sealed class ParticleVelocityOverLifetime
{
    [Serialized] private bool m_Enabled;
    [Serialized] private float m_Z;

    public bool Enabled
    {
        get => m_Enabled;
        set => m_Enabled = value;
    }

    /// <summary>Units per second along the system's z axis.</summary>
    public float Z
    {
        get => m_Z;
        set => m_Z = ParticleSettingChecks.Finite(value, m_Z, "velocityOverLifetime z", string.Empty);
    }

    internal void Check(string owner) => m_Z = ParticleSettingChecks.Finite(m_Z, 0f, "velocityOverLifetime z", owner);
}
