using Engine;
using Engine.Content;
using Engine.Tweens;

namespace Corvane.Quarrow;

/// <summary>Plays and stops a tween component of a template from operations interface events can call.</summary>
public sealed class PlayStopValueAnimation : Component
{
    [Serialized] private TweenComponent? tweenAnimation;

    public TweenComponent? TweenAnimation
    {
        get => tweenAnimation;
        set => tweenAnimation = value;
    }

    /// <summary>From the beginning, however far it had got.</summary>
    public void Play()
    {
        if (tweenAnimation.IsAlive())
            tweenAnimation.Restart();
    }

    /// <summary>Kills it where it is, without completing.</summary>
    public void Stop()
    {
        if (tweenAnimation.IsAlive())
            tweenAnimation.Kill();
    }
}
