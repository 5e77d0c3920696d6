/// <summary>A field picked in the authoring tools from the states of the animator held in the named field, stored as a hash.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AnimatorStateHashParameterAttribute : Attribute
{
    public readonly string animatorPropertyName;

    public AnimatorStateHashParameterAttribute(string animatorPropertyName = "animator")
    {
        this.animatorPropertyName = animatorPropertyName;
    }
}
