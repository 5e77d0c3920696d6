namespace Engine.Animation;

/// <summary>The kind of an animator parameter. Written to documents as its number.</summary>
public enum AnimatorParameterKind
{
    Float = 0,
    Int = 1,
    Bool = 2,

    /// <summary>A bool that a transition using it clears again when it fires.</summary>
    Trigger = 3,
}
