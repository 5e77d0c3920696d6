namespace Engine.Physics;

/// <summary>
/// How a force or torque argument is read. Assets store these as numbers, so the values are fixed: never renumber.
/// </summary>
public enum ForceMode
{
    /// <summary>Newtons (or newton-metres), applied over the next step: Δv = F / m × dt.</summary>
    Force = 0,

    /// <summary>Metres per second squared, applied over the next step whatever the mass: Δv = a × dt.</summary>
    Acceleration = 1,

    /// <summary>Newton-seconds, applied at once at the next step: Δv = J / m.</summary>
    Impulse = 2,

    /// <summary>Metres per second, applied at once at the next step whatever the mass: Δv = v.</summary>
    VelocityChange = 3,
}
