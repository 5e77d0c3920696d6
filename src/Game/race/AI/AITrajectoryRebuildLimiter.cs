using Engine;

namespace Corvane.Quarrow.AI;

/// <summary>
/// The shared budget of opponent trajectory rebuilds: at most three a frame, and each opponent once per cycle, a
/// cycle ending when every opponent taking part has rebuilt. Each rebuild queries the obstacle register and builds
/// windows, so opponents reaching their interval on the same frame would otherwise all rebuild at once. Each host
/// has its own, on its own after-frame layer.
/// </summary>
public sealed class AITrajectoryRebuildLimiter : IUpdatable
{
    public const int MaxRebuildsAllowedPerFrame = 3;

    private bool resetRebuildsLimit;
    private int rebuildsWasPerformedDuringFrame;
    private int AIAgentsCount;
    private readonly HashSet<int> setOfAIAgentIDsWithRebuildedTrajectory = new();

    private static readonly HostSlot<AITrajectoryRebuildLimiter> s_Instance =
        new("AITrajectoryRebuildLimiter.Instance", () => new AITrajectoryRebuildLimiter());

    private AITrajectoryRebuildLimiter() => EUpdateLayer.LateUpdate.AddToUpdate(this);

    /// <summary>Made on first use on a host and kept on its after-frame layer; the host's update layers must exist.</summary>
    public static AITrajectoryRebuildLimiter Instance => s_Instance.Value!;

    public bool CanBeRemovedFromUpdate => false;

    public int AgentsCount => AIAgentsCount;

    /// <summary>Called by every opponent that ran this frame, so the frame's count is reset after it.</summary>
    public void SetResetRebuildsLimitFlag() => resetRebuildsLimit = true;

    /// <summary>Grants a rebuild and counts it, unless the frame's budget is spent or the opponent already rebuilt in this cycle.</summary>
    public bool IsTrajectoryCanBeRebuilded(int aiAgentID)
    {
        if (rebuildsWasPerformedDuringFrame == MaxRebuildsAllowedPerFrame || setOfAIAgentIDsWithRebuildedTrajectory.Contains(aiAgentID))
            return false;
        rebuildsWasPerformedDuringFrame++;
        setOfAIAgentIDsWithRebuildedTrajectory.Add(aiAgentID);
        return true;
    }

    public void OnAIAgentEnabled() => AIAgentsCount++;

    /// <summary>The opponent leaves the cycle, so the others no longer wait for it.</summary>
    public void OnAIAgentDisabled(int aiAgentID)
    {
        if (AIAgentsCount <= 0)
            return;
        AIAgentsCount--;
        setOfAIAgentIDsWithRebuildedTrajectory.Remove(aiAgentID);
    }

    /// <summary>After each frame: a frame in which opponents ran resets the budget, and ends the cycle once all have rebuilt.</summary>
    public void UpdateObject(float deltaTime)
    {
        if (!resetRebuildsLimit)
            return;
        resetRebuildsLimit = false;
        rebuildsWasPerformedDuringFrame = 0;
        if (setOfAIAgentIDsWithRebuildedTrajectory.Count == AIAgentsCount)
            setOfAIAgentIDsWithRebuildedTrajectory.Clear();
    }
}
