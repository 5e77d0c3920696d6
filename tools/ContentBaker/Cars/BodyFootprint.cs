namespace ContentBaker.Cars;

/// <summary>A rectangle of a body block seen from above: half its width and its extent along the car, in metres.</summary>
public readonly record struct BodyFootprint(float HalfWidth, float RearZ, float FrontZ);
