namespace Corvane.Animations;

public static class AnimatorStateHashAttributeExtensions
{
    /// <summary>The state hash the value's attribute names; a value without one is a programming error.</summary>
    public static int GetAnimationStateHashFromEnumValue(this Enum enumValue) =>
        enumValue.GetAttributeFromEnumValue<AnimatorStateHashAttribute>()?.stateHash
        ?? throw new InvalidOperationException(enumValue.GetType().Name + "." + enumValue + " carries no animator state hash");
}
