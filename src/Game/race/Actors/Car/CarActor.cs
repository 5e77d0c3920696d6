using Engine;

namespace Corvane.Quarrow.Actors.Car;

/// <summary>One car in a race, tied to the baked track; the player's car and the opponents derive from it.</summary>
public abstract class CarActor : Component
{
}
