using Corvane.Quarrow.Actors.Car;

namespace ContentBaker.Cars;

/// <summary>The parts of a baked driving rig that the car actor is wired to.</summary>
public sealed record DrivingRig(CarRig Car, CarObstacleBounds ObstacleBounds);
