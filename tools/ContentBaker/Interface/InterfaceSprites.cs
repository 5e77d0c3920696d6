/*
 * Lists the interface's basic shapes as SpriteSource entries, in which size, slice border and
 * paint routine have to agree. Solid shapes and outlines go through PaintDistance, which fills
 * where a signed distance in pixels is zero or less; the shadow and the gradients work out a
 * colour for each point instead. InterfaceBaker enumerates All and runs each routine on a canvas
 * of the listed size.
 */
using Engine;

namespace ContentBaker.Interface;

/// <summary>
/// The white shapes the interface is built of: rounded panels, a pill, a circle, a soft shadow, outlines and
/// gradients. Each sliced one is twice its border plus a short middle that stretches.
/// </summary>
internal static class InterfaceSprites
{
    public const string Folder = "UI/Sprites/";
    public const int PillHeight = 140;
    public const int ShadowRadius = 32;
    public const int ShadowBlur = 24;
    public const int OutlineWidth = 6;
    public const float ShadeBottom = 0.72f;

    /// <summary>
    /// The part between two borders that is free to stretch: radii of 16, 32 and 48 give panels 48,
    /// 80 and 112 pixels across.
    /// </summary>
    private const int Middle = 16;
    private const int RoundSize = 128;

    public static string Path(string name) => Folder + name;

    public static IEnumerable<SpriteSource> All()
    {
        foreach (int radius in new[] { 16, 32, 48 })
            yield return RoundedPanel("Panel" + radius, radius);
        // Border and corner radius are both half the height, so the ends are half circles. The
        // picture is 156 by 140 with a border of 70, which leaves no middle from top to bottom.
        yield return new SpriteSource("Pill", PillHeight + Middle, PillHeight, PillHeight / 2, canvas =>
            PaintDistance(canvas, (x, y) => SpriteShapes.RoundedBox(x, y, canvas.Width * 0.5f, canvas.Height * 0.5f, canvas.Width * 0.5f, canvas.Height * 0.5f, PillHeight * 0.5f)));
        yield return new SpriteSource("Circle", RoundSize, RoundSize, 0, canvas =>
            PaintDistance(canvas, (x, y) => SpriteShapes.Circle(x, y, RoundSize * 0.5f, RoundSize * 0.5f, RoundSize * 0.5f)));
        // The border has to hold the blur as well as the corner: 32 + 24 = 56, so the picture is
        // 128 pixels square.
        int shadowBorder = ShadowRadius + ShadowBlur;
        yield return new SpriteSource("Shadow", 2 * shadowBorder + Middle, 2 * shadowBorder + Middle, shadowBorder, PaintShadow);
        // The absolute distance from a circle of radius 61, less 3, is a band from 58 to 64, so
        // the line stays wholly inside the picture.
        yield return new SpriteSource("Ring", RoundSize, RoundSize, 0, canvas =>
            PaintDistance(canvas, (x, y) => MathF.Abs(SpriteShapes.Circle(x, y, RoundSize * 0.5f, RoundSize * 0.5f, RoundSize * 0.5f - OutlineWidth * 0.5f)) - OutlineWidth * 0.5f));
        yield return new SpriteSource("PanelOutline32", 2 * 32 + Middle, 2 * 32 + Middle, 32, canvas =>
            PaintDistance(canvas, (x, y) =>
            {
                float half = canvas.Width * 0.5f;
                // Size and corner radius are both drawn in by half the line's width, so the line's
                // outer edge is a box of half size 40 with corners of 32, the same outline as
                // Panel32.
                return MathF.Abs(SpriteShapes.RoundedBox(x, y, half, half, half - OutlineWidth * 0.5f, half - OutlineWidth * 0.5f, 32f - OutlineWidth * 0.5f)) - OutlineWidth * 0.5f;
            }));
        yield return new SpriteSource("GradientFade", 8, RoundSize, 0, canvas => PaintVertical(canvas, t => new Color(1f, 1f, 1f, 1f - t)));
        yield return new SpriteSource("GradientShade", 8, RoundSize, 0, canvas =>
            PaintVertical(canvas, t =>
            {
                // White at t = 0, 0.86 halfway and 0.72 at t = 1.
                float grey = 1f + (ShadeBottom - 1f) * t;
                return new Color(grey, grey, grey, 1f);
            }));
    }

    private static SpriteSource RoundedPanel(string name, int radius) =>
        new(name, 2 * radius + Middle, 2 * radius + Middle, radius, canvas =>
        {
            float half = canvas.Width * 0.5f;
            PaintDistance(canvas, (x, y) => SpriteShapes.RoundedBox(x, y, half, half, half, half, radius));
        });

    private static void PaintDistance(SpriteCanvas canvas, Func<float, float, float> distance) =>
        canvas.Paint(SpriteShapes.Fill((x, y) => distance(x, y) <= 0f));

    // A rounded box blurred outwards: full inside, easing to clear over the blur width past its edge.
    private static void PaintShadow(SpriteCanvas canvas)
    {
        float half = canvas.Width * 0.5f;
        // The solid box is pulled in by the blur, so the fade reaches zero at the picture's edge
        // instead of being cut off.
        float inner = half - ShadowBlur;
        canvas.Paint((float x, float y, out Color c) =>
        {
            float d = SpriteShapes.RoundedBox(x, y, half, half, inner, inner, ShadowRadius);
            // Inside the box the distance is negative, and the clamp turns it into 0, which is
            // full strength.
            float t = Maths.Clamp01(d / ShadowBlur);
            // An S-shaped ease: 12 pixels out, t and the fade are both 0.5; at 24 the fade is 0.
            float fade = 1f - t * t * (3f - 2f * t);
            c = new Color(1f, 1f, 1f, fade);
            return fade > 0f;
        });
    }

    private static void PaintVertical(SpriteCanvas canvas, Func<float, Color> colorAt)
    {
        // By whole rows, so the top row is exactly the first colour and the bottom row exactly the last.
        float lastRow = canvas.Height - 1;
        canvas.Paint((float x, float y, out Color c) =>
        {
            // With 128 rows, row 0 gives t = 0 and row 127 gives t = 1. The picture needs at least
            // two rows, or this divides by zero.
            c = colorAt(MathF.Floor(y) / lastRow);
            return true;
        });
    }
}
