using System.Numerics;

namespace ContentBaker.Tracks;

/// <summary>One authored point of a track's centre line: where the road runs, how wide it is and how it banks there.</summary>
public readonly struct TrackControlPoint
{
    /// <summary>World metres; y is the road's height.</summary>
    public readonly Vector3 Position;

    public readonly float WidthMetres;

    /// <summary>Roll about the road direction; positive lowers the right-hand side (banked into a right turn).</summary>
    public readonly float BankDegrees;

    public TrackControlPoint(Vector3 position, float widthMetres, float bankDegrees)
    {
        Position = position;
        WidthMetres = widthMetres;
        BankDegrees = bankDegrees;
    }
}
