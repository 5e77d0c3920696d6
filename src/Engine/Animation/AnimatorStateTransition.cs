namespace Engine.Animation;

/// <summary>
/// A way out of a state to <see cref="destination"/> (a state of the same layer), taken at once when every
/// condition holds and, with <see cref="hasExitTime"/>, once the state's normalized time reached
/// <see cref="exitTime"/>. There is no blending: the destination's pose replaces the old one in the same update.
/// </summary>
public sealed class AnimatorStateTransition
{
    public string destination = string.Empty;
    public bool hasExitTime;
    public float exitTime = 1f;
    public List<AnimatorCondition> conditions = new();

    internal int DestinationIndex = -1;
}
