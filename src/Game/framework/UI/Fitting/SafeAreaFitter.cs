using System.Numerics;
using Engine;
using Engine.Content;

namespace Corvane.UI;

/// <summary>
/// Anchors its rect to the screen's safe area. The restrictions keep the anchors at least as far out as they
/// say: with the defaults the panel always spans the full width and follows the safe area only vertically. The
/// anchors are worked out in the safe area's bottom-left frame, with y upward, and turned into the interface's
/// top-left ones as they are set.
/// </summary>
public class SafeAreaFitter : SafeAreaBaseBehaviour
{
    [Serialized] private bool ignoreBottom;
    [Serialized] private bool ignoreSides;
    [Serialized] private Vector2 minAnchorRestriction = new(0f, 1f);
    [Serialized] private Vector2 maxAnchorRestriction = new(1f, 0f);

    public event Action? Refreshed;

    /// <summary>The panel reaches down to the screen's bottom edge.</summary>
    public bool IgnoreBottom
    {
        get => ignoreBottom;
        set => ignoreBottom = value;
    }

    /// <summary>The panel spans the screen's full width whatever the restrictions.</summary>
    public bool IgnoreSides
    {
        get => ignoreSides;
        set => ignoreSides = value;
    }

    /// <summary>Bottom-left frame: the anchor min never goes above these fractions.</summary>
    public Vector2 MinAnchorRestriction
    {
        get => minAnchorRestriction;
        set => minAnchorRestriction = value;
    }

    /// <summary>Bottom-left frame: the anchor max never goes below these fractions.</summary>
    public Vector2 MaxAnchorRestriction
    {
        get => maxAnchorRestriction;
        set => maxAnchorRestriction = value;
    }

    /// <summary>The anchor min last set, in the bottom-left frame (y is the bottom edge's fraction).</summary>
    public Vector2 BottomLeftAnchorMin { get; private set; }

    /// <summary>The anchor max last set, in the bottom-left frame (y is the top edge's fraction).</summary>
    public Vector2 BottomLeftAnchorMax { get; private set; } = Vector2.One;

    public override void Refresh()
    {
        if (RectTransform is not { } rect)
            return;
        float screenWidth = Screen.Width, screenHeight = Screen.Height;
        SafeAreaRect r = GetSafeArea();
        if (ignoreBottom)
            r = new SafeAreaRect(r.X, 0f, r.Width, r.Height + r.Y);
        if (ignoreSides)
            r = new SafeAreaRect(0f, r.Y, screenWidth, r.Height);
        var anchorMin = new Vector2(MathF.Min(r.X / screenWidth, minAnchorRestriction.X), MathF.Min(r.Y / screenHeight, minAnchorRestriction.Y));
        var anchorMax = new Vector2(MathF.Max((r.X + r.Width) / screenWidth, maxAnchorRestriction.X),
            MathF.Max((r.Y + r.Height) / screenHeight, maxAnchorRestriction.Y));
        BottomLeftAnchorMin = anchorMin;
        BottomLeftAnchorMax = anchorMax;
        // y upward to y downward: the bottom edge's fraction from below is 1 − its fraction from the top.
        rect.AnchorMin = new Vector2(anchorMin.X, 1f - anchorMax.Y);
        rect.AnchorMax = new Vector2(anchorMax.X, 1f - anchorMin.Y);
        Refreshed?.Invoke();
    }
}
