using System.Numerics;
using Engine;

namespace Corvane.Quarrow.RaceTrack;

/// <summary>
/// The centre line a stretch of road was authored as: the points its spline runs through, in driving order. Kept
/// with the level template for authoring only; the race reads the baked slices instead.
/// </summary>
public sealed class RoadSpline : Component
{
    /// <summary>World metres; y is the road's height.</summary>
    public Vector3[] controlPoints = Array.Empty<Vector3>();

    /// <summary>The last point runs on into the first, as on a circuit.</summary>
    public bool isClosed;
}
