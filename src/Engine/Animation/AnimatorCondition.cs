namespace Engine.Animation;

/// <summary>One test of a transition: the named parameter against <see cref="threshold"/> by <see cref="mode"/>.</summary>
public sealed class AnimatorCondition
{
    public string parameter = string.Empty;
    public AnimatorConditionMode mode;
    public float threshold;

    internal int ParameterIndex = -1;
}
