namespace Engine.Animation;

/// <summary>How a condition tests its parameter. Written to documents as its number.</summary>
public enum AnimatorConditionMode
{
    /// <summary>A bool or trigger is set.</summary>
    If = 0,

    /// <summary>A bool is not set.</summary>
    IfNot = 1,

    /// <summary>A float or int is above the threshold.</summary>
    Greater = 2,

    /// <summary>A float or int is below the threshold.</summary>
    Less = 3,

    /// <summary>An int equals the threshold (a float: exactly).</summary>
    Equals = 4,

    NotEqual = 5,
}
