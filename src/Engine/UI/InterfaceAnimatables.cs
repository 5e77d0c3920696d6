using Engine.Animation;
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The interface's properties that clip tracks can drive: a graphic's alpha (under its own type name or
/// "Graphic"), a canvas group's alpha, and a rect transform's anchored position (x, y).
/// </summary>
public static class InterfaceAnimatables
{
    public const string GraphicType = "Graphic";
    public const string CanvasGroupType = "CanvasGroup";
    public const string RectTransformType = "RectTransform";

    /// <summary>One curve: the colour's alpha, 0 to 1.</summary>
    public const string Alpha = "alpha";

    /// <summary>Two curves: x, y in reference pixels, y downward.</summary>
    public const string AnchoredPosition = "anchoredPosition";

    internal static void Register()
    {
        AnimatableSetter<Graphic> graphicAlpha = static (g, v) =>
        {
            Color color = g.Color;
            color.a = v[0];
            g.Color = color;
        };
        AnimatableProperties.Register(GraphicType, Alpha, 1, graphicAlpha);
        AnimatableProperties.Register<Image>(nameof(Image), Alpha, 1, graphicAlpha);
        AnimatableProperties.Register<RawImage>(nameof(RawImage), Alpha, 1, graphicAlpha);
        AnimatableProperties.Register<Label>(nameof(Label), Alpha, 1, graphicAlpha);
        AnimatableProperties.Register<CanvasGroup>(CanvasGroupType, Alpha, 1, static (g, v) => g.Alpha = v[0]);
        AnimatableProperties.Register<RectTransform>(RectTransformType, AnchoredPosition, 2, static (r, v) => r.AnchoredPosition = new Vector2(v[0], v[1]));
    }
}
