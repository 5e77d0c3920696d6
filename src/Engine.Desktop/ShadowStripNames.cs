namespace Engine.Desktop;

/// <summary>
/// The shader value names of the lit shader's shadow strip: a global texture, a global length, and the per-renderer
/// coordinate along it. A program sets them before the window opens to the names its content uses.
/// </summary>
public static class ShadowStripNames
{
    public static string Texture { get; set; } = "_ShadowStrip";

    public static string Length { get; set; } = "_ShadowStripLength";

    public static string Coordinate { get; set; } = "_ShadowStripU";

    internal static string Apply(string source) => source
        .Replace("SHADOW_STRIP_TEXTURE", Texture, StringComparison.Ordinal)
        .Replace("SHADOW_STRIP_LENGTH", Length, StringComparison.Ordinal)
        .Replace("SHADOW_STRIP_COORDINATE", Coordinate, StringComparison.Ordinal);
}
