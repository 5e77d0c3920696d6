namespace Engine.Desktop;

/// <summary>
/// The shader value names of the lit shader's shadow strip: a global texture, a global length, and the per-renderer
/// coordinate along it. A program passes the names its content uses in <see cref="DesktopHostOptions"/>.
/// </summary>
public sealed record ShadowStripNames(string Texture, string Length, string Coordinate)
{
    public static readonly ShadowStripNames Default = new("_ShadowStrip", "_ShadowStripLength", "_ShadowStripU");

    internal string Apply(string source) => source
        .Replace("SHADOW_STRIP_TEXTURE", Texture, StringComparison.Ordinal)
        .Replace("SHADOW_STRIP_LENGTH", Length, StringComparison.Ordinal)
        .Replace("SHADOW_STRIP_COORDINATE", Coordinate, StringComparison.Ordinal);
}
