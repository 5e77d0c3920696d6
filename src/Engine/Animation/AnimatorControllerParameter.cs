namespace Engine.Animation;

/// <summary>A named parameter with its starting value; animators address it by the hash of its name.</summary>
public sealed class AnimatorControllerParameter
{
    public string name = string.Empty;
    public AnimatorParameterKind kind;
    public float defaultFloat;
    public int defaultInt;
    public bool defaultBool;

    internal int Hash;
}
