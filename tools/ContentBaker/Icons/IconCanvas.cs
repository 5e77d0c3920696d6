using Engine;
using Engine.Rendering;

namespace ContentBaker.Icons;

/// <summary>
/// A square picture painted in layers of shapes. A shape is a function of a point (u right, v up, both 0..1 over
/// the picture) to the colour there, or none outside it; each pixel averages a grid of samples so edges are smooth,
/// and each layer goes over the earlier ones. Only + - * / and square roots are used, so every machine bakes the
/// same bytes.
/// </summary>
internal sealed class IconCanvas
{
    private const int SamplesPerAxis = 4;

    private readonly int m_Size;
    // Premultiplied RGBA, bottom row first.
    private readonly float[] m_Pixels;

    public IconCanvas(int size)
    {
        m_Size = size;
        m_Pixels = new float[size * size * 4];
    }

    public delegate bool Shape(float u, float v, out Color color);

    public void Paint(Shape shape)
    {
        const float weight = 1f / (SamplesPerAxis * SamplesPerAxis);
        for (int y = 0; y < m_Size; y++)
        {
            for (int x = 0; x < m_Size; x++)
            {
                float r = 0f, g = 0f, b = 0f, a = 0f;
                for (int sy = 0; sy < SamplesPerAxis; sy++)
                {
                    for (int sx = 0; sx < SamplesPerAxis; sx++)
                    {
                        float u = (x + (sx + 0.5f) / SamplesPerAxis) / m_Size;
                        float v = (y + (sy + 0.5f) / SamplesPerAxis) / m_Size;
                        if (!shape(u, v, out Color c))
                            continue;
                        float alpha = Maths.Clamp01(c.a);
                        r += Maths.Clamp01(c.r) * alpha;
                        g += Maths.Clamp01(c.g) * alpha;
                        b += Maths.Clamp01(c.b) * alpha;
                        a += alpha;
                    }
                }
                int i = (y * m_Size + x) * 4;
                float keep = 1f - a * weight;
                m_Pixels[i] = r * weight + m_Pixels[i] * keep;
                m_Pixels[i + 1] = g * weight + m_Pixels[i + 1] * keep;
                m_Pixels[i + 2] = b * weight + m_Pixels[i + 2] * keep;
                m_Pixels[i + 3] = a * weight + m_Pixels[i + 3] * keep;
            }
        }
    }

    /// <summary>The picture as a PNG file: straight (not premultiplied) 8-bit RGBA, top row first.</summary>
    public byte[] ToPng()
    {
        byte[] rgba = new byte[m_Size * m_Size * 4];
        for (int y = 0; y < m_Size; y++)
        {
            for (int x = 0; x < m_Size; x++)
            {
                int source = (y * m_Size + x) * 4;
                int target = ((m_Size - 1 - y) * m_Size + x) * 4;
                float a = m_Pixels[source + 3];
                if (a <= 0f)
                    continue;
                for (int c = 0; c < 3; c++)
                    rgba[target + c] = ToByte(m_Pixels[source + c] / a);
                rgba[target + 3] = ToByte(a);
            }
        }
        return PngFiles.Encode(m_Size, m_Size, rgba);
    }

    private static byte ToByte(float value) => (byte)(Maths.Clamp01(value) * 255f + 0.5f);
}
