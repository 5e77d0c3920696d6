namespace Engine.Animation;

/// <summary>
/// One animated property of one object under the animator: <see cref="path"/> names the object ("" for the
/// animator's own, "Panel/Icon" for a grandchild, by child names), <see cref="component"/> and
/// <see cref="property"/> name a declared <see cref="AnimatableProperty"/>, and <see cref="curves"/> hold one curve
/// per channel over clip time in seconds.
/// </summary>
public sealed class AnimationTrack
{
    public string path = string.Empty;
    public string component = string.Empty;
    public string property = string.Empty;
    public List<Curve> curves = new();

    // Set when the clip is checked: the declaration the track drives (null for animator floats).
    internal AnimatableProperty? Declaration;
    internal bool IsUsable;
}
