namespace Engine.Particles;

/// <summary>Where particles are born and where they head. Written to documents as its number.</summary>
public enum ParticleShapeKind
{
    /// <summary>At the system's origin, in any direction.</summary>
    Point = 0,

    /// <summary>Inside a ball of the radius, heading away from its centre.</summary>
    Sphere = 1,

    /// <summary>On a disc of the radius across the system's forward axis (up on the canvas), spreading by up to the angle.</summary>
    Cone = 2,
}
