using ContentBaker.Icons;
using Engine;

namespace ContentBaker.Effects;

/// <summary>
/// The three particle pictures, white on transparent so the material and each particle tint them, drawn per pixel
/// as the icons are: a soft dot (flash, fire), a spark streak bright at its head (v = 1, where a stretched particle
/// is) and fading down its tail, and a lumpy smoke puff. Only + - * / are used, so every machine bakes the same bytes.
/// </summary>
internal static class ParticleTextures
{
    public const int Size = 64;
    public const string Folder = "Textures/Particles/";
    public const string SoftDot = Folder + "SoftDot";
    public const string SparkStreak = Folder + "SparkStreak";
    public const string SmokePuff = Folder + "SmokePuff";

    // Centre (u, v) and radius of the overlapping blobs of the puff, all inside the picture.
    private static readonly (float U, float V, float Radius)[] s_PuffBlobs =
    {
        (0.5f, 0.5f, 0.4f),
        (0.34f, 0.58f, 0.2f),
        (0.64f, 0.62f, 0.22f),
        (0.42f, 0.34f, 0.2f),
        (0.66f, 0.38f, 0.18f),
    };

    public static void Bake(BakeOutput output)
    {
        Write(output, SoftDot, DrawSoftDot);
        Write(output, SparkStreak, DrawSparkStreak);
        Write(output, SmokePuff, DrawSmokePuff);
    }

    private static void Write(BakeOutput output, string path, IconCanvas.Shape shape)
    {
        var canvas = new IconCanvas(Size);
        canvas.Paint(shape);
        output.WriteBytes(path + ".png", canvas.ToPng());
    }

    // Falls smoothly to nothing at the rim: (1 - r²)², r from the centre to the edge of the picture.
    private static bool DrawSoftDot(float u, float v, out Color color)
    {
        float falloff = Bump(u, v, 0.5f, 0.5f, 0.5f);
        color = new Color(1f, 1f, 1f, falloff);
        return falloff > 0f;
    }

    private static bool DrawSparkStreak(float u, float v, out Color color)
    {
        float across = (u - 0.5f) * 4f;
        float core = 1f - across * across;
        if (core <= 0f)
        {
            color = Color.Clear;
            return false;
        }
        // Brightest just below the head, fading over the tail; the very head is rounded off.
        float head = v > 0.9f ? (1f - v) * 10f : 1f;
        float along = v * v * head;
        color = new Color(1f, 1f, 1f, core * core * along);
        return color.a > 0f;
    }

    private static bool DrawSmokePuff(float u, float v, out Color color)
    {
        float density = 0f;
        foreach ((float centreU, float centreV, float radius) in s_PuffBlobs)
            density += Bump(u, v, centreU, centreV, radius);
        // Lumps inside, but a soft rim all round, so overlapping puffs blend into one cloud.
        density = Maths.Clamp01(density * 0.75f) * Bump(u, v, 0.5f, 0.5f, 0.5f);
        color = new Color(1f, 1f, 1f, density);
        return density > 0f;
    }

    private static float Bump(float u, float v, float centreU, float centreV, float radius)
    {
        float du = (u - centreU) / radius;
        float dv = (v - centreV) / radius;
        float inside = 1f - (du * du + dv * dv);
        return inside > 0f ? inside * inside : 0f;
    }
}
