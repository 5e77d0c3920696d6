using Engine;
using Engine.Content;

namespace Corvane.Quarrow.Actors.Car;

/// <summary>
/// Feeds a body's shader the car's place on the track shadow. For now it only holds the car it belongs to, which
/// the visual configurator links when a body is swapped in.
/// </summary>
public class CarShadowMapCoordinatesCalculator : Component
{
    [Serialized] private CarActor? carActor = null;

    public CarActor? CarActor => carActor;

    public void SetCarActor(CarActor? carActor) => this.carActor = carActor;
}
