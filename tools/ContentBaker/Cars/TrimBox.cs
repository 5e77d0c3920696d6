using System.Numerics;

namespace ContentBaker.Cars;

/// <summary>A box of a body that is not painted: where its centre is, its full size and its turn in degrees.</summary>
public readonly record struct TrimBox(string Name, Vector3 Position, Vector3 Size, Vector3 EulerDegrees = default);
