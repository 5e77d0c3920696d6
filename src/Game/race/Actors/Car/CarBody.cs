using Engine;

namespace Corvane.Quarrow.Actors.Car;

/// <summary>Names the pieces of a car body model that the race needs; data only.</summary>
public class CarBody : Component
{
    /// <summary>Its local position is the rigid body's centre of mass.</summary>
    public SceneObject? CenterOfMass;
    public CarTrigger? Trigger;
    public CarObstacleBounds? CarObstacleBounds;
}
