using Engine.Content;
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Scales its canvas from the 1080x1920 reference to the window by matching the window's width (0), its height
/// (1) or a blend of the two in log space, so a blend halfway scales by the geometric mean. The canvas then fills
/// the whole window, with as many reference pixels as the window's size divided by the factor: 1080x1920 at 9:16,
/// wider or taller elsewhere.
/// </summary>
public class CanvasScaler : Component
{
    [Serialized] private float m_MatchWidthOrHeight;

    /// <summary>0 matches the width, 1 the height; kept within 0..1.</summary>
    public float MatchWidthOrHeight
    {
        get => m_MatchWidthOrHeight;
        set => m_MatchWidthOrHeight = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The factor for the window as it is now; the hook runs first, so it may move the match.</summary>
    public CanvasScale ScaleFor(int windowWidth, int windowHeight)
    {
        int width = Math.Max(1, windowWidth), height = Math.Max(1, windowHeight);
        BeforeScale(width, height);
        return new CanvasScale(Match(width, height, m_MatchWidthOrHeight), Vector2.Zero);
    }

    /// <summary>The pure rule: 2 to the power of the match's blend of log2 of the two ratios.</summary>
    public static float Match(int windowWidth, int windowHeight, float match)
    {
        float logWidth = MathF.Log2(Math.Max(1, windowWidth) / CanvasScale.ReferenceWidth);
        float logHeight = MathF.Log2(Math.Max(1, windowHeight) / CanvasScale.ReferenceHeight);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * Math.Clamp(match, 0f, 1f));
    }

    /// <summary>
    /// A canvas without a scaler: the whole reference canvas scaled uniformly until one side fills the window and
    /// centred along the other. Both sizes are taken as at least 1, so a minimised window never divides by 0.
    /// </summary>
    public static CanvasScale Fit(int windowWidth, int windowHeight)
    {
        float width = Math.Max(1, windowWidth), height = Math.Max(1, windowHeight);
        float factor = MathF.Min(width / CanvasScale.ReferenceWidth, height / CanvasScale.ReferenceHeight);
        var offset = new Vector2((width - CanvasScale.ReferenceWidth * factor) * 0.5f, (height - CanvasScale.ReferenceHeight * factor) * 0.5f);
        return new CanvasScale(factor, offset);
    }

    /// <summary>Called with the window's size before each computation; a subclass sets the match here.</summary>
    protected virtual void BeforeScale(int windowWidth, int windowHeight)
    {
    }
}
