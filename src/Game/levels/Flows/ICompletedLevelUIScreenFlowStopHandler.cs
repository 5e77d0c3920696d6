namespace Corvane.Quarrow;

/// <summary>What the level keeps of its running result-screens flow: enough to stop it when the level is cleared.</summary>
public interface ICompletedLevelUIScreenFlowStopHandler
{
    void Stop();
}
