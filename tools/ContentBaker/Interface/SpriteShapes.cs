using Engine;

namespace ContentBaker.Interface;

/// <summary>Distances and tests the interface sprites are drawn from, in pixels; negative distances are inside.</summary>
internal static class SpriteShapes
{
    /// <summary>From a rounded box centred on (cx, cy), half sizes hw × hh, corner radius r.</summary>
    public static float RoundedBox(float x, float y, float cx, float cy, float hw, float hh, float r)
    {
        float qx = MathF.Abs(x - cx) - hw + r;
        float qy = MathF.Abs(y - cy) - hh + r;
        float ox = MathF.Max(qx, 0f);
        float oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    public static float Circle(float x, float y, float cx, float cy, float radius) => Length(x - cx, y - cy) - radius;

    /// <summary>From the segment (ax, ay)-(bx, by).</summary>
    public static float Segment(float x, float y, float ax, float ay, float bx, float by)
    {
        float px = x - ax, py = y - ay;
        float dx = bx - ax, dy = by - ay;
        float t = Maths.Clamp01((px * dx + py * dy) / (dx * dx + dy * dy));
        return Length(px - dx * t, py - dy * t);
    }

    /// <summary>Inside a polygon of (x, y) pairs, by the even-odd rule.</summary>
    public static bool InPolygon(float x, float y, ReadOnlySpan<float> points)
    {
        bool inside = false;
        int count = points.Length / 2;
        for (int i = 0, j = count - 1; i < count; j = i++)
        {
            float xi = points[2 * i], yi = points[2 * i + 1];
            float xj = points[2 * j], yj = points[2 * j + 1];
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi)
                inside = !inside;
        }
        return inside;
    }

    /// <summary>A shape of one flat grey level where <paramref name="inside"/> holds.</summary>
    public static SpriteCanvas.Shape Fill(Func<float, float, bool> inside, float grey = 1f) =>
        (float x, float y, out Color c) =>
        {
            c = new Color(grey, grey, grey, 1f);
            return inside(x, y);
        };

    private static float Length(float x, float y) => MathF.Sqrt(x * x + y * y);
}
