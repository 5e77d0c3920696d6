using Engine.Content;

namespace Engine.UI;

/// <summary>
/// The default font chain every host installs at boot: the three DejaVu Sans faces for the styles, the baked CJK
/// atlas as the fallback, the built-in face last. A face whose file is missing is skipped with one warning, so a
/// bare machine still boots with the built-in face.
/// </summary>
public static class FontLibrary
{
    public const string SystemFontFolder = "/usr/share/fonts/truetype/dejavu";
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";
    public const string ItalicFile = "DejaVuSans-Oblique.ttf";

    /// <summary>The baked fallback's resource path (metrics document .json, atlas .png).</summary>
    public const string CjkFallback = "Fonts/CjkFallback";

    public static string RegularPath => Path.Combine(SystemFontFolder, RegularFile);

    /// <summary>Builds the default chain with the fallback read from <paramref name="contentRoot"/> and makes it the running host's.</summary>
    public static FontChain InstallDefault(string? contentRoot = null)
    {
        var chain = new FontChain();
        AddStyle(chain, FontStyle.Regular, RegularFile);
        AddStyle(chain, FontStyle.Bold, BoldFile);
        AddStyle(chain, FontStyle.Italic, ItalicFile);
        string document = Path.Combine(contentRoot ?? Resources.ContentRoot, CjkFallback + ".json");
        if (!File.Exists(document))
        {
            Log.Warning("Baked fallback font not found, skipped: " + document);
        }
        else
        {
            BakedFontFace? fallback = BakedFontFace.Load(document);
            if (fallback != null)
                chain.AddFallback(fallback);
        }
        FontChain.Current = chain;
        return chain;
    }

    private static void AddStyle(FontChain chain, FontStyle style, string file)
    {
        string path = Path.Combine(SystemFontFolder, file);
        if (!File.Exists(path))
        {
            Log.Warning("Font not found, skipped: " + path);
            return;
        }
        TrueTypeFontFace? face = TrueTypeFontFace.Load(path);
        if (face != null)
            chain.SetStyleFace(style, face);
    }
}
