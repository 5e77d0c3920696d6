using Engine.Animation;

/// <summary>A field picked in the authoring tools from the parameters of one kind of the animator held in the named field.</summary>
[AttributeUsage(AttributeTargets.Field)]
public class AnimatorParameterAttribute : Attribute
{
    public readonly AnimatorParameterKind parameterType;
    public readonly string animatorPropertyName;

    public AnimatorParameterAttribute(AnimatorParameterKind parameterType, string animatorPropertyName = "animator")
    {
        this.parameterType = parameterType;
        this.animatorPropertyName = animatorPropertyName;
    }
}
