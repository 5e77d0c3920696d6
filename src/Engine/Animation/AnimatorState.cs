namespace Engine.Animation;

/// <summary>
/// A named state of a layer: the clip it plays (none plays nothing and counts as finished at once), its speed
/// factor (0 or more), whether the clip loops, the behaviours told when it is entered and its transitions, tried in
/// order.
/// </summary>
public sealed class AnimatorState
{
    public string name = string.Empty;
    public AnimationClip? clip;
    public float speed = 1f;
    public bool loop;
    public List<AnimatorStateBehaviour?> behaviours = new();
    public List<AnimatorStateTransition> transitions = new();

    internal int Hash;
}
