using Engine;
using Engine.Rendering;

namespace ContentBaker.Interface;

/// <summary>
/// A picture of any size painted in layers of shapes, as the icon canvas paints: a shape is a function of a point
/// (pixels, x right, y down from the top-left corner, as the interface measures) to the colour there, or none
/// outside it; each pixel averages a grid of samples so edges are smooth. Only + - * / and square roots are used,
/// so every machine bakes the same bytes.
/// </summary>
internal sealed class SpriteCanvas
{
    private const int SamplesPerAxis = 4;

    private readonly int m_Width;
    private readonly int m_Height;
    // Premultiplied RGBA, top row first.
    private readonly float[] m_Pixels;

    public SpriteCanvas(int width, int height)
    {
        m_Width = width;
        m_Height = height;
        m_Pixels = new float[width * height * 4];
    }

    public delegate bool Shape(float x, float y, out Color color);

    public int Width => m_Width;

    public int Height => m_Height;

    public void Paint(Shape shape)
    {
        const float weight = 1f / (SamplesPerAxis * SamplesPerAxis);
        for (int y = 0; y < m_Height; y++)
        {
            for (int x = 0; x < m_Width; x++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (int sy = 0; sy < SamplesPerAxis; sy++)
                {
                    for (int sx = 0; sx < SamplesPerAxis; sx++)
                    {
                        if (!shape(x + (sx + 0.5f) / SamplesPerAxis, y + (sy + 0.5f) / SamplesPerAxis, out Color c))
                            continue;
                        float alpha = Maths.Clamp01(c.a);
                        r += Maths.Clamp01(c.r) * alpha;
                        g += Maths.Clamp01(c.g) * alpha;
                        b += Maths.Clamp01(c.b) * alpha;
                        a += alpha;
                    }
                }
                int i = (y * m_Width + x) * 4;
                float keep = 1f - a * weight;
                m_Pixels[i] = r * weight + m_Pixels[i] * keep;
                m_Pixels[i + 1] = g * weight + m_Pixels[i + 1] * keep;
                m_Pixels[i + 2] = b * weight + m_Pixels[i + 2] * keep;
                m_Pixels[i + 3] = a * weight + m_Pixels[i + 3] * keep;
            }
        }
    }

    /// <summary>
    /// Cuts a shape out of what is painted: where it covers, the picture becomes clear, with the same smooth edge.
    /// </summary>
    public void Erase(Func<float, float, bool> inside)
    {
        const float weight = 1f / (SamplesPerAxis * SamplesPerAxis);
        for (int y = 0; y < m_Height; y++)
        {
            for (int x = 0; x < m_Width; x++)
            {
                int covered = 0;
                for (int sy = 0; sy < SamplesPerAxis; sy++)
                {
                    for (int sx = 0; sx < SamplesPerAxis; sx++)
                    {
                        if (inside(x + (sx + 0.5f) / SamplesPerAxis, y + (sy + 0.5f) / SamplesPerAxis))
                            covered++;
                    }
                }
                float keep = 1f - covered * weight;
                int i = (y * m_Width + x) * 4;
                for (int c = 0; c < 4; c++)
                    m_Pixels[i + c] *= keep;
            }
        }
    }

    /// <summary>The picture as a PNG file: straight (not premultiplied) 8-bit RGBA, top row first.</summary>
    public byte[] ToPng()
    {
        byte[] rgba = new byte[m_Width * m_Height * 4];
        for (int i = 0; i < rgba.Length; i += 4)
        {
            float a = m_Pixels[i + 3];
            if (a <= 0f)
                continue;
            for (int c = 0; c < 3; c++)
                rgba[i + c] = ToByte(m_Pixels[i + c] / a);
            rgba[i + 3] = ToByte(a);
        }
        return PngFiles.Encode(m_Width, m_Height, rgba);
    }

    private static byte ToByte(float value) => (byte)(Maths.Clamp01(value) * 255f + 0.5f);
}
