namespace Engine.Particles;

/// <summary>Where live particles are kept. Written to documents as its number.</summary>
public enum ParticleSimulationSpace
{
    /// <summary>Relative to the system: they move with it.</summary>
    Local = 0,

    /// <summary>Left where they were born: a moving system leaves them behind (smoke, trails of sparks).</summary>
    World = 1,
}
