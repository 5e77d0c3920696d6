using Engine.Content;

namespace Engine.Particles;

/// <summary>While enabled, a particle's size is its start size times the curve at its normalized age (0 born, 1 spent).</summary>
public sealed class ParticleSizeOverLifetime
{
    [Serialized] private bool m_Enabled;
    [Serialized] private Curve m_Curve = Curve.Constant(0f, 1f, 1f);

    public bool Enabled
    {
        get => m_Enabled;
        set => m_Enabled = value;
    }

    public Curve Curve
    {
        get => m_Curve ??= Curve.Constant(0f, 1f, 1f);
        set => m_Curve = value ?? Curve.Constant(0f, 1f, 1f);
    }
}
