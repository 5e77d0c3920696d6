using Engine;
using Engine.Content;
using Engine.UI;

namespace Corvane.UI;

/// <summary>
/// A canvas scaler whose width-or-height match follows the screen's shape: the long side over the short one,
/// placed between the two end points and clamped to them, picks the match along the line between theirs. It is
/// set before every scale computation, so a resized window is followed at once.
/// </summary>
public class AdaptiveCanvasScaler : CanvasScaler
{
    [Serialized] private WidthHeightMatchValueByAspectData a_WidthHeightMatchValueByAspectData;
    [Serialized] private WidthHeightMatchValueByAspectData b_WidthHeightMatchValueByAspectData;

    public WidthHeightMatchValueByAspectData A
    {
        get => a_WidthHeightMatchValueByAspectData;
        set => a_WidthHeightMatchValueByAspectData = value;
    }

    public WidthHeightMatchValueByAspectData B
    {
        get => b_WidthHeightMatchValueByAspectData;
        set => b_WidthHeightMatchValueByAspectData = value;
    }

    protected override void BeforeScale(int windowWidth, int windowHeight)
    {
        float aspect = (float)Math.Max(windowWidth, windowHeight) / Math.Min(windowWidth, windowHeight);
        float t = Maths.InverseLerp(a_WidthHeightMatchValueByAspectData.aspect, b_WidthHeightMatchValueByAspectData.aspect, aspect);
        MatchWidthOrHeight = Maths.Lerp(a_WidthHeightMatchValueByAspectData.matchWidthOrHeight, b_WidthHeightMatchValueByAspectData.matchWidthOrHeight, t);
    }
}
