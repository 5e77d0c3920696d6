using Engine.UI;

namespace Engine.Desktop;

/// <summary>Draws glyph quads of the canvas's draw list, and of world text, from each font face's atlas.</summary>
internal sealed class GlyphPainter
{
    public void Draw(in UIQuad quad, CanvasScale canvas)
    {
    }

    public void Unload()
    {
    }
}
