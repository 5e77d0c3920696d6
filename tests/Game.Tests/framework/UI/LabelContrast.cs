using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Game.Tests.framework.UI;

/// <summary>
/// How well a label reads on a canvas as drawn: its colour against the topmost opaque-enough shape the canvas
/// draws behind the centre of its box before its first glyph, as a WCAG 2 contrast ratio. A textured shape is as
/// opaque there as its tint times its texel, so the hollow middle of an outline is looked through.
/// </summary>
internal static class LabelContrast
{
    public const double Minimum = 4.5;

    /// <summary>Shapes fainter than this are looked through, as the eye does.</summary>
    public const float OpaqueEnough = 0.5f;

    /// <summary>The ratio for <paramref name="label"/>; <paramref name="backdrop"/> is what shows where the canvas draws nothing.</summary>
    public static double Of(Canvas canvas, Label label, Color backdrop) => Ratio(label.Color, Behind(canvas, label, backdrop));

    public static Color Behind(Canvas canvas, Label label, Color backdrop)
    {
        var drawn = new UIDrawList();
        canvas.BuildDrawList(drawn);
        var without = new UIDrawList();
        label.Enabled = false;
        canvas.BuildDrawList(without);
        label.Enabled = true;
        int first = 0;
        while (first < without.Count && first < drawn.Count && Same(drawn[first], without[first]))
            first++;

        Vector2 centre = label.Box.Center;
        for (int i = first - 1; i >= 0; i--)
        {
            ref readonly UIQuad quad = ref drawn[i];
            if (quad.Kind is UIQuadKind.Glyph or UIQuadKind.Particles || !Bounds(quad).Contains(centre) || !quad.Clip.Contains(centre))
                continue;
            if (quad.Color.a * TexelAlpha(quad, centre) >= OpaqueEnough)
                return quad.Color;
        }
        return backdrop;
    }

    /// <summary>The WCAG 2 ratio of two colours taken as opaque.</summary>
    public static double Ratio(Color a, Color b)
    {
        double la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05) / (Math.Min(la, lb) + 0.05);
    }

    private static ReferenceRect Bounds(in UIQuad quad)
    {
        if (quad.Kind != UIQuadKind.Triangle)
            return quad.Rect;
        Vector2 min = Vector2.Min(quad.Corner0, Vector2.Min(quad.Corner1, quad.Corner2));
        Vector2 max = Vector2.Max(quad.Corner0, Vector2.Max(quad.Corner1, quad.Corner2));
        return new ReferenceRect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private static float TexelAlpha(in UIQuad quad, Vector2 point)
    {
        if (quad.Kind != UIQuadKind.Texture || quad.Texture is not Texture2D texture || quad.Rect.Width <= 0f || quad.Rect.Height <= 0f)
            return 1f;
        Vector2 along = (point - quad.Rect.Min) / quad.Rect.Size;
        Vector2 uv = quad.UvMin + along * (quad.UvMax - quad.UvMin);
        int x = Math.Clamp((int)(uv.X * texture.Width), 0, texture.Width - 1);
        int y = Math.Clamp((int)(uv.Y * texture.Height), 0, texture.Height - 1);
        return texture.GetPixel(x, y).a;
    }

    private static bool Same(in UIQuad a, in UIQuad b) =>
        a.Kind == b.Kind && a.Rect.Equals(b.Rect) && a.Color.Equals(b.Color) && a.CodePoint == b.CodePoint && a.Corner0 == b.Corner0;

    private static double Luminance(Color c) => 0.2126 * Linear(c.r) + 0.7152 * Linear(c.g) + 0.0722 * Linear(c.b);

    private static double Linear(float channel) =>
        channel <= 0.04045 ? channel / 12.92 : Math.Pow((channel + 0.055) / 1.055, 2.4);
}
