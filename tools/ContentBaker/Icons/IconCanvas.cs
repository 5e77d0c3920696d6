using ContentBaker.Interface;
using Engine;

namespace ContentBaker.Icons;

/// <summary>
/// A square picture painted in layers of shapes, in the coordinates the icons are drawn in: a shape is a function of
/// a point (u right, v up, both 0..1 over the picture) to the colour there, or none outside it. The painting itself
/// is the sprite canvas's (smooth edges from a grid of samples, each layer over the earlier ones, the same bytes on
/// every machine).
/// </summary>
internal sealed class IconCanvas
{
    private readonly float m_Size;
    private readonly SpriteCanvas m_Canvas;

    public IconCanvas(int size)
    {
        m_Size = size;
        m_Canvas = new SpriteCanvas(size, size);
    }

    public delegate bool Shape(float u, float v, out Color color);

    public void Paint(Shape shape)
    {
        float size = m_Size;
        m_Canvas.Paint((float x, float y, out Color color) => shape(x / size, (size - y) / size, out color));
    }

    /// <summary>The picture as a PNG file: straight (not premultiplied) 8-bit RGBA, top row first.</summary>
    public byte[] ToPng() => m_Canvas.ToPng();
}
