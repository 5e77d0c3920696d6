namespace Engine.Rendering;

/// <summary>How a material's colour meets what is already drawn. Written to documents as its number.</summary>
public enum BlendMode
{
    /// <summary>Replaces what is behind and writes depth.</summary>
    Opaque = 0,

    /// <summary>Mixed by its alpha over what is behind; drawn after opaque surfaces, back to front.</summary>
    Alpha = 1,

    /// <summary>Added to what is behind (light: flashes, fire), scaled by its alpha.</summary>
    Additive = 2,
}
