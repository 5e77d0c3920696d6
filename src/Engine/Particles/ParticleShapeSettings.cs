using Engine.Content;

namespace Engine.Particles;

/// <summary>Where particles are born. While disabled they start at the origin heading along the cone's axis.</summary>
public sealed class ParticleShapeSettings
{
    /// <summary>Wider cones would emit sideways or backwards.</summary>
    public const float MaxConeAngle = 89f;

    [Serialized] private bool m_Enabled = true;
    [Serialized] private ParticleShapeKind m_Kind = ParticleShapeKind.Cone;
    [Serialized] private float m_Radius = 1f;
    [Serialized] private float m_Angle = 25f;

    public bool Enabled
    {
        get => m_Enabled;
        set => m_Enabled = value;
    }

    public ParticleShapeKind Kind
    {
        get => m_Kind;
        set => m_Kind = ParticleSettingChecks.Known(value, m_Kind, "shape", string.Empty);
    }

    public float Radius
    {
        get => m_Radius;
        set => m_Radius = ParticleSettingChecks.NonNegative(value, m_Radius, "shape radius", string.Empty);
    }

    /// <summary>Degrees between the cone's axis and its edge, 0..<see cref="MaxConeAngle"/>.</summary>
    public float Angle
    {
        get => m_Angle;
        set => m_Angle = ParticleSettingChecks.Clamp(value, 0f, MaxConeAngle, m_Angle, "cone angle", string.Empty);
    }

    internal void Check(string owner)
    {
        m_Kind = ParticleSettingChecks.Known(m_Kind, ParticleShapeKind.Cone, "shape", owner);
        m_Radius = ParticleSettingChecks.NonNegative(m_Radius, 1f, "shape radius", owner);
        m_Angle = ParticleSettingChecks.Clamp(m_Angle, 0f, MaxConeAngle, 25f, "cone angle", owner);
    }
}
