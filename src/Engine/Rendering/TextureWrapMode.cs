namespace Engine.Rendering;

/// <summary>What a texture coordinate outside 0..1 reads.</summary>
public enum TextureWrapMode
{
    /// <summary>The nearest edge texel.</summary>
    Clamp = 0,

    /// <summary>The texture tiles.</summary>
    Repeat = 1,
}
