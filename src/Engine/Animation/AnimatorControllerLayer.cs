namespace Engine.Animation;

/// <summary>
/// An independent state machine of a controller. An animator keeps one current state per layer; later layers write
/// after earlier ones, so they win where they drive the same property.
/// </summary>
public sealed class AnimatorControllerLayer
{
    public string name = string.Empty;

    /// <summary>The state entered when the animator starts; empty or unknown means the first state.</summary>
    public string defaultState = string.Empty;

    public List<AnimatorState> states = new();

    internal int DefaultStateIndex;
}
