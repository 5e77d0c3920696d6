/*
 * Lists the interface's icon pictures as SpriteSource entries: a name, a fixed square size and a
 * paint routine. All only pairs names with routines; InterfaceBaker later makes a canvas for each
 * entry and runs its routine on it. Shapes are painted through Paint, directly or by way of
 * Strokes and Polygon, and it turns pixels into unit coordinates. Layers go on in order, so grey
 * detail has to follow the white shape it marks, or be partly covered by it.
 */
namespace ContentBaker.Interface;

/// <summary>
/// The flat glyph icons of the interface, white so an image tints them (a coin gold, a gem violet), with a little
/// inner detail in grey that the tint darkens. Drawn on a unit square (x right, y down) scaled to the picture.
/// </summary>
internal static class InterfaceGlyphs
{
    /// <summary>
    /// Paint and Gear divide pixels by this, so a glyph's canvas must be exactly this size on both
    /// axes, as Glyph makes it.
    /// </summary>
    public const int Size = 128;

    private const float Detail = 0.78f;
    /// <summary>
    /// Half the width of a stroke, since it is compared with the distance from the centre line:
    /// lines come out 0.15 wide.
    /// </summary>
    private const float Stroke = 0.075f;

    // A regular five-pointed star's corners, outer then inner, from the top going clockwise (y down).
    private static readonly float[] s_StarCos = { 0f, 0.5877853f, 0.9510565f, 0.9510565f, 0.5877853f, 0f, -0.5877853f, -0.9510565f, -0.9510565f, -0.5877853f };
    private static readonly float[] s_StarSin = { -1f, -0.8090170f, -0.3090170f, 0.3090170f, 0.8090170f, 1f, 0.8090170f, 0.3090170f, -0.3090170f, -0.8090170f };

    public static IEnumerable<SpriteSource> All()
    {
        yield return Glyph("Coin", Coin);
        yield return Glyph("Gem", Gem);
        yield return Glyph("Lock", Lock);
        yield return Glyph("Star", Star);
        // Each four numbers are one line, start then end, so the corner at 0.41, 0.75 is given
        // twice.
        yield return Glyph("Check", canvas => Strokes(canvas, 0.18f, 0.52f, 0.41f, 0.75f, 0.41f, 0.75f, 0.82f, 0.28f));
        yield return Glyph("Close", canvas => Strokes(canvas, 0.25f, 0.25f, 0.75f, 0.75f, 0.75f, 0.25f, 0.25f, 0.75f));
        yield return Glyph("Back", canvas => Strokes(canvas, 0.52f, 0.22f, 0.24f, 0.5f, 0.24f, 0.5f, 0.52f, 0.78f, 0.26f, 0.5f, 0.8f, 0.5f));
        yield return Glyph("Expand", canvas => Strokes(canvas, 0.22f, 0.38f, 0.5f, 0.66f, 0.5f, 0.66f, 0.78f, 0.38f));
        yield return Glyph("Plus", canvas => Strokes(canvas, 0.5f, 0.2f, 0.5f, 0.8f, 0.2f, 0.5f, 0.8f, 0.5f));
        yield return Glyph("Gear", Gear);
        yield return Glyph("Play", canvas => Polygon(canvas, 1f, 0.32f, 0.2f, 0.32f, 0.8f, 0.82f, 0.5f));
    }

    /// <summary>
    /// The name becomes part of the file path, so it must differ from the names in InterfaceSprites
    /// too, whose list is baked together with this one.
    /// </summary>
    private static SpriteSource Glyph(string name, Action<SpriteCanvas> paint) => new(name, Size, Size, 0, paint);

    private static void Coin(SpriteCanvas canvas)
    {
        Paint(canvas, 1f, (u, v) => SpriteShapes.Circle(u, v, 0.5f, 0.5f, 0.42f) <= 0f);
        // The distance is signed, so its absolute value gives a ring, here from radius 0.305 to
        // 0.355.
        Paint(canvas, Detail, (u, v) => MathF.Abs(SpriteShapes.Circle(u, v, 0.5f, 0.5f, 0.33f)) <= 0.025f);
        Paint(canvas, Detail, (u, v) => SpriteShapes.RoundedBox(u, v, 0.5f, 0.5f, 0.055f, 0.17f, 0.05f) <= 0f);
    }

    private static void Gem(SpriteCanvas canvas)
    {
        // The whole outline goes down in grey first; the white crown and middle facet then leave
        // only the two lower side facets grey.
        Polygon(canvas, Detail, 0.3f, 0.24f, 0.7f, 0.24f, 0.9f, 0.42f, 0.5f, 0.86f, 0.1f, 0.42f);
        Polygon(canvas, 1f, 0.3f, 0.24f, 0.7f, 0.24f, 0.9f, 0.42f, 0.1f, 0.42f);
        Polygon(canvas, 1f, 0.3f, 0.42f, 0.7f, 0.42f, 0.5f, 0.86f);
    }

    private static void Lock(SpriteCanvas canvas)
    {
        Paint(canvas, 1f, (u, v) => v <= 0.5f && MathF.Abs(SpriteShapes.Circle(u, v, 0.5f, 0.4f, 0.19f)) <= 0.055f);
        // Straight legs 0.19 either side of the centre carry the arc down to v = 0.5. The body
        // starts at v = 0.43 and overlaps their ends, so no gap shows.
        Paint(canvas, 1f, (u, v) => v > 0.38f && v <= 0.5f && MathF.Abs(MathF.Abs(u - 0.5f) - 0.19f) <= 0.055f);
        Paint(canvas, 1f, (u, v) => SpriteShapes.RoundedBox(u, v, 0.5f, 0.65f, 0.3f, 0.22f, 0.07f) <= 0f);
        Paint(canvas, Detail * 0.7f, (u, v) => SpriteShapes.Circle(u, v, 0.5f, 0.6f, 0.06f) <= 0f || SpriteShapes.Segment(u, v, 0.5f, 0.6f, 0.5f, 0.74f) <= 0.03f);
    }

    private static void Star(SpriteCanvas canvas)
    {
        float[] points = new float[20];
        for (int i = 0; i < 10; i++)
        {
            float radius = i % 2 == 0 ? 0.45f : 0.2f;
            points[2 * i] = 0.5f + s_StarCos[i] * radius;
            // The centre sits at 0.54 because a star reaches further up than down; this way it
            // spans 0.09 to about 0.90.
            points[2 * i + 1] = 0.54f + s_StarSin[i] * radius;
        }
        Polygon(canvas, 1f, points);
    }

    // Eight teeth: the point is folded into one sixteenth of the turn, where a tooth lies along x and another along
    // the diagonal, so no angle has to be worked out.
    private static void Gear(SpriteCanvas canvas)
    {
        Paint(canvas, 1f, (u, v) =>
        {
            float x = MathF.Abs(u - 0.5f), y = MathF.Abs(v - 0.5f);
            if (y > x)
                (x, y) = (y, x);
            float r = MathF.Sqrt(x * x + y * y);
            if (r <= 0.3f)
                return true;
            // Both tests measure the distance from a tooth's centre line, the axis or the
            // diagonal; 0.7071, one over the square root of two, turns x - y into the latter. The
            // point 0.85, 0.65 folds to 0.35, 0.15, which is 0.15 and 0.14 from them, so it lies
            // in a gap.
            bool tooth = y <= 0.07f || MathF.Abs(x - y) * 0.70710678f <= 0.07f;
            return tooth && r <= 0.43f;
        });
        // Erased rather than painted, so the background shows through the hub; this has to follow
        // the disc it cuts. Erase is given pixels, hence the division.
        canvas.Erase((x, y) => SpriteShapes.Circle(x / Size, y / Size, 0.5f, 0.5f, 0.13f) <= 0f);
    }

    private static void Strokes(SpriteCanvas canvas, params float[] segments) =>
        Paint(canvas, 1f, (u, v) =>
        {
            // A trailing group of fewer than four numbers is ignored.
            for (int i = 0; i + 3 < segments.Length; i += 4)
            {
                if (SpriteShapes.Segment(u, v, segments[i], segments[i + 1], segments[i + 2], segments[i + 3]) <= Stroke)
                    return true;
            }
            return false;
        });

    private static void Polygon(SpriteCanvas canvas, float grey, params float[] points) =>
        Paint(canvas, grey, (u, v) => SpriteShapes.InPolygon(u, v, points));

    private static void Paint(SpriteCanvas canvas, float grey, Func<float, float, bool> inside) =>
        canvas.Paint(SpriteShapes.Fill((x, y) => inside(x / Size, y / Size), grey));
}
