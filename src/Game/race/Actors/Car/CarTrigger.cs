using Engine;
using Engine.Physics;

namespace Corvane.Quarrow.Actors.Car;

/// <summary>
/// The trigger through which a car body meets other cars. When two cars' triggers meet each tells the other, and
/// only the player's car reacts, so the collision sound plays once.
/// </summary>
public class CarTrigger : Component, ICarTriggerEventReceiver, ITriggerHandler
{
    private CarActor? carActor;

    public CarActor? CarActor => carActor;

    public bool IsPlayer { get; private set; }

    /// <summary>While set, the car destroys the obstacles it hits instead of crashing into them.</summary>
    public bool IsInObstaclesDestroyingMode { get; set; }

    /// <summary>None clears the player flag.</summary>
    public void SetCarActor(CarActor? carActor)
    {
        this.carActor = carActor;
        IsPlayer = carActor is PlayerCarActor;
    }

    public virtual void OnCarTriggerTriggered(CarTrigger carTrigger)
    {
        if (IsPlayer)
            carActor!.OnCollidedWithCar();
    }

    public void OnTriggerEnter(Collider other) => other.SceneObject.GetComponent<ICarTriggerEventReceiver>()?.OnCarTriggerTriggered(this);
}
