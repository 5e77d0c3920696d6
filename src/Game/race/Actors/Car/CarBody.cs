using Engine;

namespace Corvane.Quarrow.Actors.Car;

/// <summary>Names the pieces of a car body model that the race and the car's looks need.</summary>
public class CarBody : Component
{
    /// <summary>Its local position is the rigid body's centre of mass.</summary>
    public SceneObject? CenterOfMass;
    /// <summary>The level-of-detail group: each direct child carries one renderer of the painted body.</summary>
    public SceneObject? CarBodyLODs;
    public CarTrigger? Trigger;
    public CarObstacleBounds? CarObstacleBounds;
    /// <summary>Optional; a body without it is not shaded by the track shadow.</summary>
    public CarShadowMapCoordinatesCalculator? CarShadowMapCoordinatesCalculator;
    public WheelVisualParameters frontWheelsVisualParameters = new();
    public WheelVisualParameters rearWheelsVisualParameters = new();

    /// <summary>Whether the trigger and the avoidance box both know a car (the parts the body has).</summary>
    public bool IsLinkedToCar => (Trigger == null || Trigger.CarActor != null) && (CarObstacleBounds == null || CarObstacleBounds.carActor != null);

    /// <summary>Tells the body's race pieces which car they belong to; none unlinks them.</summary>
    public void LinkToCar(CarActor? actor)
    {
        Trigger?.SetCarActor(actor);
        CarObstacleBounds?.SetCarActor(actor);
        CarShadowMapCoordinatesCalculator?.SetCarActor(actor);
    }
}
