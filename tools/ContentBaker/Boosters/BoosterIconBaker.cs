using ContentBaker.Icons;
using Engine;

namespace ContentBaker.Boosters;

/// <summary>
/// Bakes the boosters' icons under "Icons/Boosters/": flat 128x128 glyphs on a transparent background in the item
/// icons' style, a shield and a nitro bottle, which the booster definitions name by path.
/// </summary>
public sealed class BoosterIconBaker : IBaker
{
    public const string ShieldIcon = "Icons/Boosters/Shield";
    public const string NitroIcon = "Icons/Boosters/Nitro";

    private static readonly Color s_Outline = new(0.08f, 0.08f, 0.09f);
    private static readonly Color s_ShieldBody = new(0.16f, 0.45f, 0.9f);
    private static readonly Color s_ShieldLight = new(0.45f, 0.72f, 1f);
    private static readonly Color s_NitroBody = new(0.95f, 0.35f, 0.08f);
    private static readonly Color s_NitroCap = new(0.3f, 0.31f, 0.34f);
    private static readonly Color s_Band = new(0.98f, 0.93f, 0.8f);

    public string Name => "booster-icons";

    public void Bake(BakeOutput output)
    {
        Write(output, ShieldIcon, Shield);
        Write(output, NitroIcon, Nitro);
    }

    private static void Shield(IconCanvas canvas)
    {
        const float outline = 0.035f;
        canvas.Paint((float u, float v, out Color c) => Fill(InsideShield(u, v, 0f), s_Outline, out c));
        canvas.Paint((float u, float v, out Color c) => Fill(InsideShield(u, v, outline), s_ShieldBody, out c));
        // The left half lit, as if the light came from the upper left, so the shield reads as a raised plate.
        canvas.Paint((float u, float v, out Color c) => Fill(u < 0.5f && InsideShield(u, v, outline), s_ShieldLight, out c));
    }

    // A heraldic shield: straight sides from the top edge to mid height, then rounding in to a point at the bottom;
    // inset shrinks it by that margin all round.
    private static bool InsideShield(float u, float v, float inset)
    {
        const float halfWidth = 0.32f;
        const float top = 0.88f;
        const float waist = 0.5f;
        const float point = 0.08f;
        float h = halfWidth - inset;
        float tip = point + inset * 1.6f;
        if (v > top - inset || v < tip)
            return false;
        float w = v >= waist ? h : h * MathF.Sqrt((v - tip) / (waist - tip));
        return MathF.Abs(u - 0.5f) <= w;
    }

    private static void Nitro(IconCanvas canvas)
    {
        const float outline = 0.035f;
        // Body, neck and cap of the bottle, each an outlined rounded box.
        PaintBox(canvas, 0.5f, 0.42f, 0.17f, 0.3f, 0.08f, outline, s_NitroBody);
        PaintBox(canvas, 0.5f, 0.76f, 0.06f, 0.06f, 0.01f, outline, s_NitroBody);
        PaintBox(canvas, 0.5f, 0.86f, 0.1f, 0.04f, 0.02f, outline, s_NitroCap);
        canvas.Paint((float u, float v, out Color c) => Fill(MathF.Abs(v - 0.42f) <= 0.05f && MathF.Abs(u - 0.5f) <= 0.17f - outline, s_Band, out c));
    }

    private static void PaintBox(IconCanvas canvas, float cu, float cv, float hu, float hv, float corner, float outline, Color fill)
    {
        canvas.Paint((float u, float v, out Color c) => Fill(BoxDistance(u - cu, v - cv, hu, hv, corner) <= 0f, s_Outline, out c));
        canvas.Paint((float u, float v, out Color c) => Fill(BoxDistance(u - cu, v - cv, hu, hv, corner) <= -outline, fill, out c));
    }

    // Negative inside a box of half sizes hx, hy with corners rounded by r, centred on the origin.
    private static float BoxDistance(float x, float y, float hx, float hy, float r)
    {
        float qx = MathF.Abs(x) - (hx - r);
        float qy = MathF.Abs(y) - (hy - r);
        float ox = MathF.Max(qx, 0f);
        float oy = MathF.Max(qy, 0f);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
    }

    private static bool Fill(bool inside, Color color, out Color c)
    {
        c = color;
        return inside;
    }

    private static void Write(BakeOutput output, string path, Action<IconCanvas> draw)
    {
        var canvas = new IconCanvas(IconBaker.Size);
        draw(canvas);
        output.WriteBytes(path + ".png", canvas.ToPng());
        output.WriteText(path + ".json", Interface.SpriteDocument.Write(path, IconBaker.Size, IconBaker.Size, border: 0));
    }
}
