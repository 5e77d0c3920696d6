namespace Engine.Rendering;

/// <summary>
/// A texture made at run time from RGBA8 pixels, without mipmaps. Pixel (0, 0) is the bottom-left one and rows run
/// upward, matching texture coordinates. A new texture holds its fill colour in every texel, so nothing it shows is
/// ever undefined. Pixel writes are staged: <see cref="Apply"/> sends them to the GPU copy.
/// </summary>
public sealed class Texture2D : Texture
{
    private const int BytesPerPixel = 4;

    private readonly byte[] m_Pixels;
    private bool m_HasWarnedOutside;

    /// <summary>Filled with transparent black; point sampled and clamped, as data textures want.</summary>
    public Texture2D(int width, int height, string name = "Texture2D")
        : this(width, height, Color.Clear, name)
    {
    }

    /// <summary>Sizes outside 1..<see cref="Texture.MaxSize"/> are clamped, with a warning.</summary>
    public Texture2D(int width, int height, Color fill, string name = "Texture2D")
        : base(name, width, height, TextureFilterMode.Point)
    {
        m_Pixels = new byte[Width * Height * BytesPerPixel];
        Fill(fill);
    }

    /// <summary>
    /// A texture holding <paramref name="rgba"/> (width × height × 4 bytes, red first, bottom row first), as a
    /// decoded picture gives it. A buffer of another length leaves the texture transparent, with a warning.
    /// </summary>
    public Texture2D(int width, int height, ReadOnlySpan<byte> rgba, string name)
        : base(name, width, height, TextureFilterMode.Point)
    {
        m_Pixels = new byte[Width * Height * BytesPerPixel];
        if (rgba.Length == m_Pixels.Length)
            rgba.CopyTo(m_Pixels);
        else
            Log.Warning("Texture " + Name + ": needs " + m_Pixels.Length + " bytes of RGBA, got " + rgba.Length + "; left transparent");
    }

    /// <summary>Width × height × 4 bytes, red first, bottom row first; what the backend uploads.</summary>
    public ReadOnlySpan<byte> PixelData => m_Pixels;

    /// <summary>Every texel the same colour, channels clamped to 0..1.</summary>
    public void Fill(Color color)
    {
        Span<byte> texel = stackalloc byte[BytesPerPixel];
        Encode(color, texel);
        for (int i = 0; i < m_Pixels.Length; i += BytesPerPixel)
            texel.CopyTo(m_Pixels.AsSpan(i, BytesPerPixel));
    }

    /// <summary>A pixel outside the texture is ignored, with a warning the first time.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if (!IsInside(x, y))
            return;
        Encode(color, m_Pixels.AsSpan((y * Width + x) * BytesPerPixel, BytesPerPixel));
    }

    /// <summary>The stored colour, as 8-bit channels read back; <see cref="Color.Clear"/> outside the texture.</summary>
    public Color GetPixel(int x, int y)
    {
        if (!IsInside(x, y))
            return Color.Clear;
        int i = (y * Width + x) * BytesPerPixel;
        return new Color(m_Pixels[i] / 255f, m_Pixels[i + 1] / 255f, m_Pixels[i + 2] / 255f, m_Pixels[i + 3] / 255f);
    }

    /// <summary>
    /// Width × height colours, bottom row first. Any other count changes nothing and logs a warning, so a stale
    /// buffer cannot write half a texture.
    /// </summary>
    public void SetPixels(ReadOnlySpan<Color> colors)
    {
        if (colors.Length != Width * Height)
        {
            Log.Warning("Texture " + Name + ": SetPixels needs " + Width * Height + " colours, got " + colors.Length + "; nothing changed");
            return;
        }
        for (int i = 0; i < colors.Length; i++)
            Encode(colors[i], m_Pixels.AsSpan(i * BytesPerPixel, BytesPerPixel));
    }

    /// <summary>Makes the pixels written so far what the GPU copy shows.</summary>
    public void Apply() => Version++;

    private bool IsInside(int x, int y)
    {
        if ((uint)x < (uint)Width && (uint)y < (uint)Height)
            return true;
        if (!m_HasWarnedOutside)
        {
            m_HasWarnedOutside = true;
            Log.Warning("Texture " + Name + ": pixel (" + x + ", " + y + ") is outside " + Width + "x" + Height + "; ignored");
        }
        return false;
    }

    private static void Encode(Color color, Span<byte> texel)
    {
        texel[0] = ToByte(color.r);
        texel[1] = ToByte(color.g);
        texel[2] = ToByte(color.b);
        texel[3] = ToByte(color.a);
    }

    private static byte ToByte(float channel) => (byte)Maths.RoundToInt(Maths.Clamp01(channel) * 255f);
}
