/*
 * Turns authored car, skin, tire and neon data into layered shapes on an IconCanvas. IconBaker
 * calls one public method per picture, and each paints from back to front, because a later layer
 * covers an earlier one. A layer is a test on a point: it returns whether the point is inside and
 * hands back the colour there. The private helpers supply the distances and inside tests that the
 * layers share. Nothing is kept between calls, and positions are in picture units, 0 to 1 with v
 * upward.
 */
using ContentBaker.Cars;
using Engine;

namespace ContentBaker.Icons;

/// <summary>
/// The flat glyph of each kind of item, drawn from its authored source: a car's side view from its body blocks
/// and wheels, with a pip per tier; a skin's paint swatch; a tire's ring; a neon's glowing tube.
/// </summary>
internal static class IconGlyphs
{
    /// <summary>
    /// Clear space on each side as a share of the picture; a car is scaled to fit the 0.88 that
    /// remains.
    /// </summary>
    private const float Margin = 0.06f;
    private static readonly Color s_Rubber = new(0.1f, 0.1f, 0.11f);
    private static readonly Color s_Hub = new(0.55f, 0.56f, 0.58f);
    private static readonly Color s_Glass = new(0.12f, 0.16f, 0.22f);
    private static readonly Color s_Outline = new(0.08f, 0.08f, 0.09f);
    private static readonly Color s_Whitewall = new(0.92f, 0.92f, 0.9f);
    private static readonly Color s_UnlitTube = new(0.35f, 0.36f, 0.38f);

    public static void Car(IconCanvas canvas, CarSource car, int tier, Color color)
    {
        // The car faces right: its front (+z) is the icon's right edge.
        float rear = CarSources.RearAxleZ - CarSources.WheelRadius;
        float front = CarSources.FrontAxleZ + CarSources.WheelRadius;
        float top = 0f;
        // The bounds start from the wheels, so both tires fit even when the body is shorter than
        // they reach. Each block then widens them by its lower or upper outline, whichever goes
        // further.
        foreach (BodyBlock block in car.Shell.Concat(car.Glass))
        {
            rear = MathF.Min(rear, MathF.Min(block.Bottom.RearZ, block.Top.RearZ));
            front = MathF.Max(front, MathF.Max(block.Bottom.FrontZ, block.Top.FrontZ));
            top = MathF.Max(top, block.TopY);
        }
        // One scale for both axes keeps the proportions, and the larger extent decides it. A car
        // 4.4 long and 1.4 high gets 0.88 / 4.4 = 0.2 and covers 0.88 by 0.28 of the picture.
        float scale = (1f - 2f * Margin) / MathF.Max(front - rear, top);
        float midZ = (front + rear) * 0.5f;
        float midY = top * 0.5f;
        // Blocks are tested in the car's own coordinates, so these two undo the mapping that
        // places the wheels below, cu = 0.5 + (z - midZ) * scale.
        float ToZ(float u) => midZ + (u - 0.5f) / scale;
        float ToY(float v) => midY + (v - 0.5f) / scale;

        Color glass = Color.Lerp(color, s_Glass, 0.7f);
        canvas.Paint((float u, float v, out Color c) => Fill(InsideAny(car.Shell, ToZ(u), ToY(v)), Opaque(color), out c));
        canvas.Paint((float u, float v, out Color c) => Fill(InsideAny(car.Glass, ToZ(u), ToY(v)), Opaque(glass), out c));
        foreach (float axle in new[] { CarSources.RearAxleZ, CarSources.FrontAxleZ })
        {
            float cu = 0.5f + (axle - midZ) * scale;
            float cv = 0.5f + (CarSources.WheelRadius - midY) * scale;
            float radius = CarSources.WheelRadius * scale;
            canvas.Paint((float u, float v, out Color c) => Fill(Distance(u, v, cu, cv) <= radius, s_Rubber, out c));
            canvas.Paint((float u, float v, out Color c) => Fill(Distance(u, v, cu, cv) <= radius * 0.5f, s_Hub, out c));
        }

        // One pip per tier, top left, so the tiers of a car tell apart at a glance.
        const float pipRadius = 0.035f;
        for (int pip = 0; pip <= tier; pip++)
        {
            // Centres lie three radii apart: pip 0 at 0.095, pip 1 at 0.2. The outlines, 0.047 in
            // radius, stay 0.011 apart. Tier 0 still gets one pip, and up to eight fit within the
            // right margin.
            float cu = Margin + pipRadius + pip * 3f * pipRadius;
            float cv = 1f - Margin - pipRadius;
            canvas.Paint((float u, float v, out Color c) => Fill(Distance(u, v, cu, cv) <= pipRadius + 0.012f, s_Outline, out c));
            canvas.Paint((float u, float v, out Color c) => Fill(Distance(u, v, cu, cv) <= pipRadius, Color.White, out c));
        }
    }

    public static void Skin(IconCanvas canvas, SkinSource skin)
    {
        const float halfSize = 0.4f;
        const float corner = 0.12f;
        const float border = 0.025f;
        Color paint = Opaque(skin.Paint);
        // A black glow means plain paint; one channel above zero is enough to add the shine band
        // below.
        bool metallic = !IsBlack(skin.Glow);
        canvas.Paint((float u, float v, out Color c) =>
        {
            float d = RoundedBoxDistance(u - 0.5f, v - 0.5f, halfSize, corner);
            if (d > 0f)
            {
                c = default;
                return false;
            }
            // Lit from above: lighter at the top, darker at the bottom, a darker rim to hold the edge.
            float shade = 0.85f + 0.3f * Maths.Clamp01((v - 0.5f + halfSize) / (2f * halfSize));
            // The shade runs from 0.85 at the bottom (v = 0.1) through 1 in the middle to 1.15 at
            // the top (v = 0.9). Within 0.025 of the edge a flat 0.6 replaces it.
            c = Shaded(paint, d > -border ? 0.6f : shade);
            // The shine is a diagonal band from upper left to lower right that passes above the
            // centre, where u + v is 1, and stops at the rim.
            if (metallic && d <= -border && MathF.Abs(u + v - 1.2f) < 0.07f)
                c = Color.Lerp(c, Color.White, 0.35f);
            return true;
        });
    }

    public static void Tire(IconCanvas canvas, TireSource tire, float overallDiameter)
    {
        const float outer = 0.44f;
        // Both diameters must be in the same unit, as only their ratio counts. A rim half as wide
        // as the tire gets radius 0.22 and a hole of 0.077.
        float rim = outer * tire.RimDiameter / overallDiameter;
        float hole = rim * 0.35f;
        canvas.Paint((float u, float v, out Color c) => Fill(Ring(u, v, rim, outer), s_Rubber, out c));
        if (tire.Whitewall)
        {
            // The white band covers the sidewall from 20% to 50% of the way out; for a rim of 0.22
            // that is 0.264 to 0.33.
            float inner = rim + (outer - rim) * 0.2f;
            float outerWall = rim + (outer - rim) * 0.5f;
            canvas.Paint((float u, float v, out Color c) => Fill(Ring(u, v, inner, outerWall), s_Whitewall, out c));
        }
        // No layer paints inside the hole, so the picture stays transparent there.
        canvas.Paint((float u, float v, out Color c) => Fill(Ring(u, v, hole, rim), Opaque(tire.Rim), out c));
    }

    public static void Neon(IconCanvas canvas, NeonSource neon)
    {
        const float left = 0.16f;
        const float right = 0.84f;
        const float halfThickness = 0.06f;
        const float haloReach = 0.3f;
        Color strip = Opaque(neon.Strip);
        bool lit = !IsBlack(neon.Glow);
        if (lit)
        {
            Color halo = Opaque(neon.Glow);
            canvas.Paint((float u, float v, out Color c) =>
            {
                // The fade is 1 at the tube's edge and 0 at 0.3 beyond it. Squared, it makes the
                // halo 0.7 opaque at the edge and 0.175 halfway out.
                float fade = 1f - (TubeDistance(u, v, left, right) - halfThickness) / haloReach;
                c = new Color(halo.r, halo.g, halo.b, 0.7f * fade * fade);
                // Past the reach the fade is negative and its square would grow again, so the sign
                // has to end the halo.
                return fade > 0f;
            });
        }
        else
        {
            // Reaches 0.02 past the strip painted next, which leaves a grey rim around an unlit
            // tube.
            canvas.Paint((float u, float v, out Color c) => Fill(TubeDistance(u, v, left, right) <= halfThickness + 0.02f, s_UnlitTube, out c));
        }
        canvas.Paint((float u, float v, out Color c) =>
        {
            float d = TubeDistance(u, v, left, right);
            // A lit tube burns white along its middle.
            c = lit ? Color.Lerp(Color.White, strip, d / (halfThickness * 0.6f)) : strip;
            return d <= halfThickness;
        });
    }

    /// <summary>
    /// Each block is a trapezoid in side view, its rear and front sliding linearly from the bottom
    /// outline to the top one. With a rear of -2 at the bottom and -1 at the top, a point halfway
    /// up is tested against -1.5. Points on an edge count as inside, and an empty array gives
    /// false.
    /// </summary>
    private static bool InsideAny(BodyBlock[] blocks, float z, float y)
    {
        foreach (BodyBlock block in blocks)
        {
            if (y < block.BottomY || y > block.TopY)
                continue;
            // The height test above keeps t within 0 to 1. A block of no height gives 0 / 0, and
            // the NaN fails both comparisons, so it draws nothing.
            float t = (y - block.BottomY) / (block.TopY - block.BottomY);
            float rear = block.Bottom.RearZ + (block.Top.RearZ - block.Bottom.RearZ) * t;
            float front = block.Bottom.FrontZ + (block.Top.FrontZ - block.Bottom.FrontZ) * t;
            if (z >= rear && z <= front)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Sets the colour for a point outside too, as an out parameter must be; the returned flag
    /// alone decides whether it is painted.
    /// </summary>
    private static bool Fill(bool inside, Color color, out Color c)
    {
        c = color;
        return inside;
    }

    private static bool Ring(float u, float v, float inner, float outer)
    {
        float d = Distance(u, v, 0.5f, 0.5f);
        return d >= inner && d <= outer;
    }

    private static float Distance(float u, float v, float cu, float cv)
    {
        float du = u - cu;
        float dv = v - cv;
        return MathF.Sqrt(du * du + dv * dv);
    }

    // Distance from the horizontal centre line of the tube, from left to right at mid height.
    private static float TubeDistance(float u, float v, float left, float right) => Distance(u, v, Math.Clamp(u, left, right), 0.5f);

    // Negative inside a square of half size h with corners rounded by r, centred on the origin.
    private static float RoundedBoxDistance(float x, float y, float h, float r)
    {
        float qx = MathF.Abs(x) - (h - r);
        float qy = MathF.Abs(y) - (h - r);
        float ox = MathF.Max(qx, 0f);
        float oy = MathF.Max(qy, 0f);
        // The second term is below zero only where both q are, and gives the depth there. At the
        // centre, with h 0.4 and r 0.12, both q are -0.28, so the result is 0 - 0.28 - 0.12 =
        // -0.4.
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    private static Color Opaque(Color c) => new(c.r, c.g, c.b, 1f);

    /// <summary>
    /// The products are not clamped here: a channel of 1 at shade 1.15 becomes 1.15.
    /// </summary>
    private static Color Shaded(Color c, float f) => new(c.r * f, c.g * f, c.b * f, 1f);

    private static bool IsBlack(Color c) => c.r <= 0f && c.g <= 0f && c.b <= 0f;
}
