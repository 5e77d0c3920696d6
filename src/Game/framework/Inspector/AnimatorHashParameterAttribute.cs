using Engine.Animation;

/// <summary>As <see cref="AnimatorParameterAttribute"/>, the pick stored as the parameter's name hash.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AnimatorHashParameterAttribute : AnimatorParameterAttribute
{
    public AnimatorHashParameterAttribute(AnimatorParameterKind parameterType, string animatorPropertyName = "animator")
        : base(parameterType, animatorPropertyName)
    {
    }
}
