namespace Engine.Rendering;

/// <summary>How fog thickens with distance from the camera; numbers as documents store them.</summary>
public enum FogMode
{
    /// <summary>From none at the start distance to full at the end distance.</summary>
    Linear = 0,

    /// <summary>The share of the surface left falls as e^(−density × distance).</summary>
    Exponential = 1,

    /// <summary>As e^(−(density × distance)²): clear near the camera, thickening faster further out.</summary>
    ExponentialSquared = 2,
}
