using ContentBaker.Icons;
using Engine;

namespace ContentBaker.Bosses;

/// <summary>
/// A boss's portrait: a racing helmet seen from the front in the boss's paint, its dark visor with a glint, and
/// one to three racing stripes in the accent colour over the crown, so the bosses tell apart even at a glance.
/// </summary>
internal static class BossGlyphs
{
    private const float CentreU = 0.5f;
    private const float CentreV = 0.47f;
    private const float Radius = 0.4f;
    private static readonly Color s_Outline = new(0.08f, 0.08f, 0.09f);
    private static readonly Color s_Visor = new(0.1f, 0.12f, 0.16f);

    public static void Avatar(IconCanvas canvas, Color paint, Color accent, int stripes)
    {
        Color shell = Opaque(paint);
        Color stripe = Opaque(accent);
        canvas.Paint((float u, float v, out Color c) => Fill(Distance(u, v) <= Radius + 0.02f, s_Outline, out c));
        canvas.Paint((float u, float v, out Color c) =>
        {
            // Lit from above: the crown lighter than the chin.
            float shade = 0.8f + 0.35f * Maths.Clamp01((v - CentreV + Radius) / (2f * Radius));
            c = new Color(shell.r * shade, shell.g * shade, shell.b * shade, 1f);
            return Distance(u, v) <= Radius;
        });

        const float stripeWidth = 0.05f;
        const float stripeGap = 0.03f;
        float first = CentreU - (stripes * stripeWidth + (stripes - 1) * stripeGap) * 0.5f;
        for (int i = 0; i < stripes; i++)
        {
            float left = first + i * (stripeWidth + stripeGap);
            canvas.Paint((float u, float v, out Color c) => Fill(Distance(u, v) <= Radius && v > CentreV && u >= left && u <= left + stripeWidth, stripe, out c));
        }

        // The visor: a wide band with rounded ends just below the middle.
        const float visorHalfWidth = 0.27f;
        const float visorHalfHeight = 0.085f;
        const float visorV = CentreV - 0.03f;
        canvas.Paint((float u, float v, out Color c) => Fill(CapsuleDistance(u, v, visorHalfWidth, visorV) <= visorHalfHeight + 0.015f, s_Outline, out c));
        canvas.Paint((float u, float v, out Color c) => Fill(CapsuleDistance(u, v, visorHalfWidth, visorV) <= visorHalfHeight, s_Visor, out c));
        canvas.Paint((float u, float v, out Color c) =>
        {
            c = new Color(1f, 1f, 1f, 0.55f);
            return CapsuleDistance(u, v, visorHalfWidth, visorV) <= visorHalfHeight && MathF.Abs(u - v + 0.05f - 0.12f) < 0.025f;
        });
    }

    private static bool Fill(bool inside, Color color, out Color c)
    {
        c = color;
        return inside;
    }

    private static float Distance(float u, float v)
    {
        float du = u - CentreU;
        float dv = v - CentreV;
        return MathF.Sqrt(du * du + dv * dv);
    }

    // Distance from a horizontal segment centred on the helmet's axis at height cv.
    private static float CapsuleDistance(float u, float v, float halfWidth, float cv)
    {
        float du = u - Math.Clamp(u, CentreU - halfWidth, CentreU + halfWidth);
        float dv = v - cv;
        return MathF.Sqrt(du * du + dv * dv);
    }

    private static Color Opaque(Color c) => new(c.r, c.g, c.b, 1f);
}
