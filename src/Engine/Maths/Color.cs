using System.Globalization;
using System.Numerics;

namespace Engine;

/// <summary>
/// An RGBA colour of floats, nominally 0..1 per channel (values above 1 are allowed and kept, except by the hex
/// forms, which clamp). Field names are lowercase because the engine's JSON writes field names as keys.
/// </summary>
public struct Color
{
    public float r;
    public float g;
    public float b;
    public float a;

    public Color(float r, float g, float b, float a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    /// <summary>An opaque colour (a = 1).</summary>
    public Color(float r, float g, float b) : this(r, g, b, 1f)
    {
    }

    public static Color White => new(1f, 1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f, 1f);
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Red => new(1f, 0f, 0f, 1f);
    public static Color Green => new(0f, 1f, 0f, 1f);
    public static Color Blue => new(0f, 0f, 1f, 1f);
    public static Color Yellow => new(1f, 1f, 0f, 1f);
    public static Color Cyan => new(0f, 1f, 1f, 1f);
    public static Color Magenta => new(1f, 0f, 1f, 1f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>All four channels interpolated, t clamped to 0..1.</summary>
    public static Color Lerp(Color a, Color b, float t) => LerpUnclamped(a, b, Maths.Clamp01(t));

    public static Color LerpUnclamped(Color a, Color b, float t) => new(
        a.r + (b.r - a.r) * t,
        a.g + (b.g - a.g) * t,
        a.b + (b.b - a.b) * t,
        a.a + (b.a - a.a) * t);

    /// <summary>Hue, saturation and value, each 0..1 (hue 0 is red; grey has hue 0 and saturation 0). Alpha is ignored.</summary>
    public static void RGBToHSV(Color color, out float h, out float s, out float v)
    {
        float max = MathF.Max(color.r, MathF.Max(color.g, color.b));
        float min = MathF.Min(color.r, MathF.Min(color.g, color.b));
        float chroma = max - min;
        v = max;
        s = max > 0f ? chroma / max : 0f;
        if (chroma <= 0f)
        {
            h = 0f;
            return;
        }

        float sector;
        if (max == color.r)
            sector = (color.g - color.b) / chroma;
        else if (max == color.g)
            sector = 2f + (color.b - color.r) / chroma;
        else
            sector = 4f + (color.r - color.g) / chroma;
        h = Maths.Repeat(sector / 6f, 1f);
        if (h >= 1f)
            h = 0f;
    }

    /// <summary>An opaque colour from hue, saturation and value; hue wraps (1 is red again), s and v are used as given.</summary>
    public static Color HSVToRGB(float h, float s, float v)
    {
        float sector = Maths.Repeat(h, 1f) * 6f;
        if (sector >= 6f)
            sector = 0f;
        int index = (int)MathF.Floor(sector);
        float fraction = sector - index;
        float p = v * (1f - s);
        float q = v * (1f - s * fraction);
        float t = v * (1f - s * (1f - fraction));
        return index switch
        {
            0 => new Color(v, t, p),
            1 => new Color(q, v, p),
            2 => new Color(p, v, t),
            3 => new Color(p, q, v),
            4 => new Color(t, p, v),
            _ => new Color(v, p, q),
        };
    }

    /// <summary>"RRGGBB", uppercase; each channel clamped to 0..1, times 255, rounded half to even.</summary>
    public readonly string ToHex() =>
        string.Create(CultureInfo.InvariantCulture, $"{ToByte(r):X2}{ToByte(g):X2}{ToByte(b):X2}");

    /// <summary>"RRGGBBAA", uppercase, channels converted as in <see cref="ToHex"/>.</summary>
    public readonly string ToHexRGBA() =>
        string.Create(CultureInfo.InvariantCulture, $"{ToByte(r):X2}{ToByte(g):X2}{ToByte(b):X2}{ToByte(a):X2}");

    /// <summary>
    /// Reads "RRGGBB" (opaque) or "RRGGBBAA", with or without a leading '#', hex digits in either case.
    /// Anything else returns false with color = <see cref="Clear"/> (all zero).
    /// </summary>
    public static bool TryParseHex(string? text, out Color color)
    {
        color = default;
        if (text == null)
            return false;
        ReadOnlySpan<char> digits = text.AsSpan();
        if (digits.Length > 0 && digits[0] == '#')
            digits = digits[1..];
        if (digits.Length != 6 && digits.Length != 8)
            return false;

        Span<int> bytes = stackalloc int[4];
        bytes[3] = 255;
        for (int i = 0; i < digits.Length / 2; i++)
        {
            int high = HexValue(digits[2 * i]);
            int low = HexValue(digits[2 * i + 1]);
            if (high < 0 || low < 0)
                return false;
            bytes[i] = high * 16 + low;
        }
        color = new Color(bytes[0] / 255f, bytes[1] / 255f, bytes[2] / 255f, bytes[3] / 255f);
        return true;
    }

    public readonly Vector4 ToVector4() => new(r, g, b, a);

    public static Color operator *(Color c, float f) => new(c.r * f, c.g * f, c.b * f, c.a * f);

    public static Color operator *(float f, Color c) => c * f;

    /// <summary>Channel by channel, alpha included.</summary>
    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    public override readonly string ToString() => FormattableString.Invariant($"RGBA({r}, {g}, {b}, {a})");

    private static int ToByte(float channel) => Maths.RoundToInt(Maths.Clamp01(channel) * 255f);

    private static int HexValue(char c)
    {
        if (c >= '0' && c <= '9')
            return c - '0';
        if (c >= 'A' && c <= 'F')
            return c - 'A' + 10;
        if (c >= 'a' && c <= 'f')
            return c - 'a' + 10;
        return -1;
    }
}
