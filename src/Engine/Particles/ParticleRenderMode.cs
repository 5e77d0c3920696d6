namespace Engine.Particles;

/// <summary>How each particle is drawn. Written to documents as its number.</summary>
public enum ParticleRenderMode
{
    /// <summary>A square facing the camera, the particle's size across.</summary>
    Billboard = 0,

    /// <summary>A streak facing the camera, drawn back from the particle along its velocity (sparks).</summary>
    StretchedBillboard = 1,
}
