namespace Engine.Rendering;

/// <summary>How a texture is sampled between texel centres.</summary>
public enum TextureFilterMode
{
    /// <summary>The nearest texel, so data textures read back exactly what was written.</summary>
    Point = 0,

    Bilinear = 1,
}
