using System.Globalization;

namespace Engine;

/// <summary>How far, in window pixels, each edge of the window is kept clear of the interface.</summary>
public readonly record struct SafeAreaInsets(int Top, int Bottom, int Left, int Right)
{
    /// <summary>"TOP,BOTTOM,LEFT,RIGHT", whole non-negative numbers; false for anything else.</summary>
    public static bool TryParse(string? text, out SafeAreaInsets insets)
    {
        insets = default;
        string[] parts = (text ?? string.Empty).Split(',');
        if (parts.Length != 4)
            return false;
        Span<int> values = stackalloc int[4];
        for (int i = 0; i < 4; i++)
        {
            if (!int.TryParse(parts[i].Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out values[i]))
                return false;
        }
        insets = new SafeAreaInsets(values[0], values[1], values[2], values[3]);
        return true;
    }
}
