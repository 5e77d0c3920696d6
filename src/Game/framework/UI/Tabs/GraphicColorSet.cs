using Engine;
using Engine.UI;

namespace Corvane.UI;

/// <summary>One graphic of a tab and the colours it wears at rest and while pressed.</summary>
public sealed class GraphicColorSet
{
    public Graphic? targetGraphic;
    public Color normalColor = Color.White;
    public Color pressedColor = Color.White;
}
