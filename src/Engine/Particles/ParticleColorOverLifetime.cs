using Engine.Content;

namespace Engine.Particles;

/// <summary>While enabled, a particle's colour is its start colour times the gradient at its normalized age, so effects fade.</summary>
public sealed class ParticleColorOverLifetime
{
    [Serialized] private bool m_Enabled;
    [Serialized] private ColorGradient m_Gradient = ColorGradient.Solid(Color.White);

    public bool Enabled
    {
        get => m_Enabled;
        set => m_Enabled = value;
    }

    public ColorGradient Gradient
    {
        get => m_Gradient;
        set => m_Gradient = value;
    }
}
