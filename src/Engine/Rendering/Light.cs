using System.Numerics;

namespace Engine.Rendering;

/// <summary>A directional light: it shines along its transform's forward, from everywhere at once.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplies <see cref="Color"/>; 0 leaves only ambient and emission.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>The direction the light travels, unit length.</summary>
    public Vector3 Direction => Transform.Forward;
}
