namespace Engine;

/// <summary>Where the one finger (the mouse on the desktop) is in its touch this frame.</summary>
public enum TouchPhase
{
    None,
    Began,
    Moved,
    Stationary,
    Ended,
}
