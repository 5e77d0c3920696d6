namespace Engine.Rendering;

/// <summary>
/// Pixels a material or the canvas can sample, held engine-side as data; the desktop backend keeps the GPU copy
/// and makes it again whenever <see cref="Version"/> changes. Texture coordinates (0, 0) are the bottom-left
/// corner. Both sizes lie within 1..<see cref="MaxSize"/>, so no target or upload is ever empty or refused.
/// </summary>
public abstract class Texture : EngineObject
{
    /// <summary>The widest and tallest texture every supported GPU accepts.</summary>
    public const int MaxSize = 16384;

    private TextureFilterMode m_FilterMode;
    private TextureWrapMode m_WrapMode;

    protected Texture(string name, int width, int height, TextureFilterMode filterMode)
    {
        Name = name;
        Width = ClampSize(width, "width", name);
        Height = ClampSize(height, "height", name);
        m_FilterMode = filterMode;
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public TextureFilterMode FilterMode
    {
        get => m_FilterMode;
        set => m_FilterMode = value;
    }

    public TextureWrapMode WrapMode
    {
        get => m_WrapMode;
        set => m_WrapMode = value;
    }

    /// <summary>Advances whenever the GPU copy must be made again.</summary>
    public int Version { get; protected set; }

    /// <summary>From now on the texture reads as absent and draws as none; the backend frees its GPU copy on the next frame it draws.</summary>
    public void Release() => MarkDestroyed();

    /// <summary>Gives the texture a new size within the limits; the caller advances <see cref="Version"/>.</summary>
    protected void SetSize(int width, int height)
    {
        Width = ClampSize(width, "width", Name);
        Height = ClampSize(height, "height", Name);
    }

    private static int ClampSize(int requested, string dimension, string name)
    {
        int clamped = Math.Clamp(requested, 1, MaxSize);
        if (clamped != requested)
            Log.Warning("Texture " + name + ": " + dimension + " " + requested + " clamped to " + clamped);
        return clamped;
    }
}
