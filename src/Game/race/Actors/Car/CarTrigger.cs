using Corvane.Quarrow.Startup;
using Engine;
using Engine.Physics;

namespace Corvane.Quarrow.Actors.Car;

/// <summary>
/// The trigger through which a car body meets obstacles and other cars. An obstacle's "Wall" zone is a collision,
/// harmless only when the obstacle is destructible and the car is destroying obstacles. When two cars' triggers
/// meet each tells the other, and only the player's car reacts, so the collision sound plays once.
/// </summary>
public class CarTrigger : Component, IObstacleTriggerEventReceiver, ICarTriggerEventReceiver, ITriggerHandler
{
    private CarActor? carActor;
    private bool m_IsPlayer;

    /// <summary>Every obstacle zone the car enters, after the car has judged the hit.</summary>
    public event Action<ObstacleTrigger>? ObstacleTriggerTriggered;

    public CarActor? CarActor => carActor;

    public virtual bool IsPlayer => m_IsPlayer;

    /// <summary>While set, the car destroys the obstacles it hits instead of crashing into them.</summary>
    public bool IsInObstaclesDestroyingMode { get; set; }

    // Baked bodies put every part on the vehicle layer; the trigger keeps to its own, which the road never meets.
    protected override void OnCreated() => SceneObject.Layer = GameLayers.CarTriggerLayer;

    /// <summary>None clears the player flag.</summary>
    public void SetCarActor(CarActor? carActor)
    {
        this.carActor = carActor;
        m_IsPlayer = carActor is PlayerCarActor;
    }

    public virtual void OnObstacleTriggerTriggered(ObstacleTrigger obstacleTrigger)
    {
        if (obstacleTrigger.CompareTag(Tags.Wall))
        {
            Obstacle? obstacle = obstacleTrigger.obstacle;
            bool isLethal = !obstacle.IsAlive() || !obstacle.IsDestructible || !IsInObstaclesDestroyingMode;
            // A body not yet linked to its car has no car to crash.
            carActor?.OnCollidedWithObstacle(isLethal);
        }
        ObstacleTriggerTriggered?.Invoke(obstacleTrigger);
    }

    public virtual void OnCarTriggerTriggered(CarTrigger carTrigger)
    {
        if (IsPlayer)
            carActor?.OnCollidedWithCar();
    }

    public void OnTriggerEnter(Collider other) => other.SceneObject.GetComponent<ICarTriggerEventReceiver>()?.OnCarTriggerTriggered(this);
}
