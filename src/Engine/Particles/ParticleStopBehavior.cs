namespace Engine.Particles;

/// <summary>What a stop does to particles already alive.</summary>
public enum ParticleStopBehavior
{
    /// <summary>No new particles; the live ones finish their lifetime, and the system plays until they are gone.</summary>
    StopEmitting = 0,

    /// <summary>No new particles and the live ones vanish at once.</summary>
    StopEmittingAndClear = 1,
}
