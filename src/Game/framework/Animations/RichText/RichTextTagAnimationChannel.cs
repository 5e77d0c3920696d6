namespace Corvane.Animations;

/// <summary>One placeholder of an animated rich text: the text it holds at a point of the animation's curve.</summary>
public abstract class RichTextTagAnimationChannel
{
    public abstract string Update(float animationNormalizedTime);
}
