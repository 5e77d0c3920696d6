namespace Corvane.Sound;

/// <summary>Clip paths (relative to "Sounds") to pick one from at random.</summary>
public class SoundArray
{
    public string[] soundPaths = Array.Empty<string>();

    /// <summary>A path at a uniformly drawn index; none for an empty list.</summary>
    public string? GetRandom() => soundPaths != null && soundPaths.Length > 0 ? soundPaths[RangeRandom.Index(soundPaths.Length)] : null;

    public static bool IsNullOrEmpty(SoundArray? soundArray) =>
        soundArray == null || soundArray.soundPaths == null || soundArray.soundPaths.Length == 0;
}
