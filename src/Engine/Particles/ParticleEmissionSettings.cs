using Engine.Content;

namespace Engine.Particles;

/// <summary>
/// How many particles a playing system makes: the rate over time (rate × multiplier per second, fractions carried
/// over) and bursts within each cycle of the duration. While disabled it makes none; <see cref="ParticleSystem.Emit"/>
/// still works.
/// </summary>
public sealed class ParticleEmissionSettings
{
    [Serialized] private bool m_Enabled = true;
    [Serialized] private float m_RateOverTime = 10f;
    [Serialized] private float m_RateOverTimeMultiplier = 1f;
    [Serialized] private List<ParticleBurst> m_Bursts = new();

    public bool Enabled
    {
        get => m_Enabled;
        set => m_Enabled = value;
    }

    public float RateOverTime
    {
        get => m_RateOverTime;
        set => m_RateOverTime = ParticleSettingChecks.NonNegative(value, m_RateOverTime, "rateOverTime", string.Empty);
    }

    public float RateOverTimeMultiplier
    {
        get => m_RateOverTimeMultiplier;
        set => m_RateOverTimeMultiplier = ParticleSettingChecks.NonNegative(value, m_RateOverTimeMultiplier, "rateOverTimeMultiplier", string.Empty);
    }

    /// <summary>Edited in place; counts and times are read as 0 or more, cycles as 1 or more.</summary>
    public List<ParticleBurst> Bursts => m_Bursts ??= new List<ParticleBurst>();

    internal void Check(string owner)
    {
        m_RateOverTime = ParticleSettingChecks.NonNegative(m_RateOverTime, 10f, "rateOverTime", owner);
        m_RateOverTimeMultiplier = ParticleSettingChecks.NonNegative(m_RateOverTimeMultiplier, 1f, "rateOverTimeMultiplier", owner);
        List<ParticleBurst> bursts = Bursts;
        bursts.RemoveAll(burst => burst == null);
        foreach (ParticleBurst burst in bursts)
        {
            burst.time = ParticleSettingChecks.NonNegative(burst.time, 0f, "burst time", owner);
            burst.count = ParticleSettingChecks.Clamp(burst.count, 0, ParticleMainSettings.MaxParticlesLimit, "burst count", owner);
            burst.cycles = ParticleSettingChecks.Clamp(burst.cycles, 1, ParticleMainSettings.MaxParticlesLimit, "burst cycles", owner);
            burst.interval = ParticleSettingChecks.NonNegative(burst.interval, 0.01f, "burst interval", owner);
        }
    }
}
