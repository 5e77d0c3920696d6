namespace Corvane.Quarrow;

/// <summary>
/// Would show a tutorial when the player stays idle; the start-up makes one and keeps no reference, and nothing
/// changes its state yet.
/// </summary>
public sealed class IdleStateTutorialActivator
{
    private readonly BaseTimer idleStateTimer = new();
    private readonly bool isInputActive = false;
    private readonly bool isActive = false;

    public BaseTimer IdleStateTimer => idleStateTimer;

    public bool IsInputActive => isInputActive;

    public bool IsActive => isActive;
}
