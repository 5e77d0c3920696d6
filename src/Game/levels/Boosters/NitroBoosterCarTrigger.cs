using Corvane.Quarrow.Actors.Car;
using Engine;
using Engine.Physics;

namespace Corvane.Quarrow.Boosters;

/// <summary>
/// The nitro's bumper: a car whose trigger it meets crashes and is thrown back. It rides on the boosted car, whose
/// own trigger it leaves alone.
/// </summary>
public sealed class NitroBoosterCarTrigger : Component, ITriggerHandler
{
    public const float PushBackForce = 100f;
    public const float PushBackSeconds = 1f;

    private CarActor? m_OwnerCar;

    public CarActor? OwnerCar => m_OwnerCar;

    public void SetOwnerCar(CarActor? car) => m_OwnerCar = car;

    public void OnTriggerEnter(Collider other)
    {
        CarActor? car = other.SceneObject.GetComponent<CarTrigger>()?.CarActor;
        if (car == null || ReferenceEquals(car, m_OwnerCar) || ReferenceEquals(car, GetComponentInParent<CarActor>()))
            return;
        car.OnCollidedWithObstacle(true);
        car.StopAndPushBack(PushBackForce, ForceMode.Acceleration, PushBackSeconds);
    }
}
