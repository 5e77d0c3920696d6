namespace Corvane.Quarrow;

/// <summary>Told by an obstacle's trigger when it enters it, after the obstacle has reacted; the car body's trigger is one.</summary>
public interface IObstacleTriggerEventReceiver
{
    /// <summary>Whether the entering car is the player's, which decides the haptics of the obstacle's reaction.</summary>
    bool IsPlayer { get; }

    void OnObstacleTriggerTriggered(ObstacleTrigger obstacleTrigger);
}
