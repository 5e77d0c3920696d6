namespace Corvane.Animations;

/// <summary>An animation described now and started later, as a step of an <see cref="AnimationSequence"/>.</summary>
public abstract class AnimationParametersBase
{
    /// <summary>Builds a new animation object, starts it on the updater and returns it.</summary>
    public abstract AnimationBase StartAnimation(IUpdater updater);
}
