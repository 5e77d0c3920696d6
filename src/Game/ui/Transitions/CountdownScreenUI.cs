namespace Corvane.Quarrow.UI;

/// <summary>The count before a boss race; all it does is its animation, and the next screen switch hides it.</summary>
public sealed class CountdownScreenUI : UIAnimatedWindowBase
{
}
