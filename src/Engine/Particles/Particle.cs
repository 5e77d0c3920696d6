using System.Numerics;

namespace Engine.Particles;

/// <summary>
/// One live particle as <see cref="ParticleSystem.GetParticles"/> hands it out and
/// <see cref="ParticleSystem.SetParticles"/> takes it back. Position and velocity are in the system's simulation
/// space (its local space, world space, or reference pixels y down in the canvas). A particle dies once its
/// remaining lifetime is spent; its seed is unique among the particles its system emitted.
/// </summary>
public struct Particle
{
    public Vector3 position;
    public Vector3 velocity;
    public float startLifetime;
    public float remainingLifetime;
    public float startSize;
    public Color startColor;
    public uint randomSeed;

    /// <summary>0 when born, 1 when spent; 1 for a particle born without lifetime.</summary>
    public readonly float NormalizedAge => startLifetime > 0f ? Maths.Clamp01(1f - remainingLifetime / startLifetime) : 1f;
}
