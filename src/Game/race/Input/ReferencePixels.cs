namespace Corvane.Quarrow.Input;

/// <summary>Touch distances are measured as on a screen 1080 pixels wide, so a drag feels the same on every phone.</summary>
internal static class ReferencePixels
{
    public const float ReferenceScreenWidth = 1080f;

    /// <summary>Reference pixels per screen pixel; a width below 1 counts as 1.</summary>
    public static float PerScreenPixel(int screenWidthPixels) => ReferenceScreenWidth / Math.Max(1, screenWidthPixels);
}
