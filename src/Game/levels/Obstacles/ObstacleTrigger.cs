using Engine;
using Engine.Physics;

namespace Corvane.Quarrow;

/// <summary>
/// A trigger zone of an obstacle. When a collider enters it, its obstacle reacts by the zone's event type, then
/// the entering receiver (a car's trigger) is told, which is where a car judges whether the hit crashes it.
/// Activation and warning zones act once and switch themselves off, as does any zone marked one-time.
/// </summary>
public class ObstacleTrigger : Component, ITriggerHandler
{
    public enum EObstacleTriggerEventType
    {
        Warning = 0,
        Activation = 1,
        Interaction = 2,
    }

    /// <summary>The obstacle this zone drives; may be none, and then only the receiver and the events hear of entries.</summary>
    public Obstacle? obstacle = null;

    public EObstacleTriggerEventType triggerEventType = EObstacleTriggerEventType.Interaction;

    /// <summary>The zone's object switches itself off after its first entry.</summary>
    public bool oneTime;

    /// <summary>Before the obstacle reacts; the receiver is none when the entering collider has none.</summary>
    public event Action<IObstacleTriggerEventReceiver?>? TriggerEnterStart;

    /// <summary>After the receiver has been told; the receiver is none when the entering collider has none.</summary>
    public event Action<IObstacleTriggerEventReceiver?>? TriggerEnterEnd;

    public EObstacleTriggerEventType TriggerEventType => triggerEventType;

    public Obstacle? Obstacle => obstacle;

    protected override void OnCreated()
    {
        if (!Enum.IsDefined(triggerEventType))
            Log.Warning("ObstacleTrigger '" + Name + "' has an unknown event type " + (int)triggerEventType + "; its obstacle will not react to it");
    }

    public void OnTriggerEnter(Collider other)
    {
        IObstacleTriggerEventReceiver? receiver = other.SceneObject.GetComponent<IObstacleTriggerEventReceiver>();
        bool isPlayer = receiver != null && receiver.IsPlayer;
        TriggerEnterStart?.Invoke(receiver);
        if (obstacle.IsAlive() && obstacle.Enabled)
            LetObstacleReact(obstacle, isPlayer);
        receiver?.OnObstacleTriggerTriggered(this);
        TriggerEnterEnd?.Invoke(receiver);
        if (oneTime)
            SceneObject.SetActive(false);
    }

    private void LetObstacleReact(Obstacle target, bool isPlayer)
    {
        switch (triggerEventType)
        {
            case EObstacleTriggerEventType.Interaction:
                target.Interact(isPlayer);
                if (target.IsOneTimeInteraction)
                    SceneObject.SetActive(false);
                break;
            case EObstacleTriggerEventType.Activation:
                target.Activate(isPlayer);
                SceneObject.SetActive(false);
                break;
            case EObstacleTriggerEventType.Warning:
                target.ShowWarning();
                SceneObject.SetActive(false);
                break;
        }
    }
}
