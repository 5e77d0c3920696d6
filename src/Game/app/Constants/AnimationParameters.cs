namespace Corvane.Quarrow;

/// <summary>Animator parameter ids the game sets by id rather than by name.</summary>
public static class AnimationParameters
{
    public static readonly int Speed;

    // An explicit constructor keeps the type from being initialized before its first use.
    static AnimationParameters()
    {
        Speed = NameHash.Of("Speed");
    }
}
