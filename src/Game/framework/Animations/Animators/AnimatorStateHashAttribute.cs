using Engine;

namespace Corvane.Animations;

/// <summary>Binds an enumeration value to an animator state, by the state's name hash.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AnimatorStateHashAttribute : Attribute
{
    public readonly int stateHash;

    public AnimatorStateHashAttribute(string animationStateName)
    {
        stateHash = NameHash.Fnv1a32(animationStateName);
    }

    public AnimatorStateHashAttribute(int animationStateHash)
    {
        stateHash = animationStateHash;
    }
}
