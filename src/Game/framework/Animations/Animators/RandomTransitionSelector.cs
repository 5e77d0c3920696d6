using Engine;
using Engine.Animation;

/// <summary>
/// On entering its state, sets an int parameter of the animator to a random index between <c>minIndex</c> and
/// <c>maxIndex</c> (both included), avoiding the last three picks of every selector of the host while it can: ten
/// draws from the presentation stream, the first new one recorded, else the tenth used as it is.
/// </summary>
public sealed class RandomTransitionSelector : AnimatorStateBehaviour
{
    public const string DefaultParameterName = "TransitionIndex";
    public const int RecentPicksKept = 3;
    public const int MaxDraws = 10;

    public static readonly int TransitionIndexParameterHash = NameHash.Fnv1a32(DefaultParameterName);

    // Newest first; shared by every selector of one host.
    private static readonly HostSlot<List<int>> s_OldValue = new("RandomTransitionSelector.oldValue", static () => new List<int>(RecentPicksKept));

    /// <summary>The int parameter to set; empty for "TransitionIndex".</summary>
    public string parameter = string.Empty;
    public int minIndex;
    public int maxIndex;
    // 0 until first used; a controller's behaviours are shared by its animators, and so is this cache of a name.
    private int parameterHash;

    public override void OnStateEnter(Animator animator, int layerIndex, int stateHash)
    {
        base.OnStateEnter(animator, layerIndex, stateHash);
        ApplyRandom(animator);
    }

    public void ApplyRandom(Animator animator) => animator.SetInteger(ParameterHash(), MakeRandom());

    public int MakeRandom()
    {
        List<int> recent = s_OldValue.Value!;
        PresentationRandom random = PresentationRandom.Current;
        int value = minIndex;
        for (int draw = 0; draw < MaxDraws; draw++)
        {
            value = random.IntRange(minIndex, maxIndex + 1);
            if (recent.Contains(value))
                continue;
            if (recent.Count == RecentPicksKept)
                recent.RemoveAt(recent.Count - 1);
            recent.Insert(0, value);
            return value;
        }
        return value;
    }

    private int ParameterHash()
    {
        if (parameterHash == 0)
            parameterHash = string.IsNullOrEmpty(parameter) ? TransitionIndexParameterHash : NameHash.Fnv1a32(parameter);
        return parameterHash;
    }
}
