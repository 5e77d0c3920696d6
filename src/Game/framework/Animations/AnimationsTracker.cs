namespace Corvane.Animations;

/// <summary>Counts the running tracked animations so the level flow can wait for all of them.</summary>
public sealed class AnimationsTracker : Singletone<AnimationsTracker>
{
}
