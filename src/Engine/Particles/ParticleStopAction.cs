namespace Engine.Particles;

/// <summary>What a system does to its object once it has fully stopped. Written to documents as its number.</summary>
public enum ParticleStopAction
{
    None = 0,

    /// <summary>Deactivates the object (pooled effects come back inactive).</summary>
    Disable = 1,

    /// <summary>Destroys the object at the end of the frame.</summary>
    Destroy = 2,
}
