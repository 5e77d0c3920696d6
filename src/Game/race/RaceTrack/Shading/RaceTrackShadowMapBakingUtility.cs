using Engine;
using Engine.Rendering;

namespace Corvane.Quarrow.RaceTrack.Shading;

/// <summary>
/// Bakes shadow areas into a one-texel-high strip along the track, two texels per metre, which the car shading
/// samples by distance from the start. The strip is point sampled and clamped so a texel reads back exactly what
/// was baked, and the track's ends never bleed into each other.
/// </summary>
public static class RaceTrackShadowMapBakingUtility
{
    private const float TexelsPerMetre = 2f;
    private const string TextureName = "RaceTrackShadowMap";

    /// <summary>
    /// Where no area lies. The texture starts filled with it, so the texel at an area's end, which the baking
    /// skips, is never left undefined.
    /// </summary>
    internal static Color NoShadowColor => new(1f, 1f, 1f, 0f);

    /// <summary>
    /// A new texture the caller owns and releases. The areas must be listed by ascending start without overlapping:
    /// the baking walks them once and never goes back. No areas, or a track shorter than one texel, give a 1 × 1
    /// opaque white texture. A track longer than the widest texture spreads the texels over its whole length.
    /// </summary>
    public static Texture2D CalculateShadowMap(RoadSlicesMap? roadSlicesMap, List<ShadowArea> shadowAreas)
    {
        float trackLength = roadSlicesMap != null ? roadSlicesMap.TrackLength : 0f;
        double fullWidth = Math.Floor(TexelsPerMetre * (double)trackLength);
        if (shadowAreas == null || shadowAreas.Count == 0 || !(fullWidth >= 1.0))
            return MakeUnshadedTexture();

        bool isCapped = fullWidth > Texture.MaxSize;
        int width = isCapped ? Texture.MaxSize : (int)fullWidth;
        if (isCapped)
            Log.Warning("Shadow map of a " + trackLength + " m track capped at " + width + " texels");

        Texture2D texture = MakeTexture(width, NoShadowColor);
        BakeAreas(texture, trackLength, isCapped, shadowAreas);
        texture.Apply();
        return texture;
    }

    private static Texture2D MakeUnshadedTexture()
    {
        Texture2D texture = MakeTexture(1, Color.White);
        texture.Apply();
        return texture;
    }

    private static Texture2D MakeTexture(int width, Color fill) =>
        new(width, 1, fill, TextureName)
        {
            FilterMode = TextureFilterMode.Point,
            WrapMode = TextureWrapMode.Clamp,
        };

    // One pass over the texels and the list together: an area ends at the first texel at or past its end, and that
    // texel is where the search for the next area starts.
    private static void BakeAreas(Texture2D texture, float trackLength, bool isCapped, List<ShadowArea> shadowAreas)
    {
        ShadowArea? current = null;
        int next = 0;
        int width = texture.Width;
        for (int j = 0; j < width; j++)
        {
            float t = TrackFractionOfTexel(j, width, trackLength, isCapped);
            if (current != null)
            {
                if (t < current.AreaEndPercent)
                {
                    texture.SetPixel(j, 0, current.SampleShadowColor(t));
                    continue;
                }
                current = null;
                next++;
            }
            current = FindAreaStartingBy(shadowAreas, next, t);
        }
    }

    private static float TrackFractionOfTexel(int texel, int width, float trackLength, bool isCapped) =>
        isCapped ? (float)texel / width : texel * (1f / TexelsPerMetre) / trackLength;

    private static ShadowArea? FindAreaStartingBy(List<ShadowArea> shadowAreas, int first, float t)
    {
        for (int k = first; k < shadowAreas.Count; k++)
        {
            ShadowArea area = shadowAreas[k];
            if (area.IsAlive() && area.AreaStartPercent <= t && area.AreaEndPercent > t)
                return area;
        }
        return null;
    }
}
