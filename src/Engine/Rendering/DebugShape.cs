using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// One debug shape in world space: a line from <see cref="Start"/> to <see cref="End"/>, or a wire sphere of
/// <see cref="Radius"/> around <see cref="Start"/>.
/// </summary>
public readonly struct DebugShape
{
    public readonly DebugShapeKind Kind;
    public readonly Vector3 Start;
    public readonly Vector3 End;
    public readonly float Radius;
    public readonly Color Color;

    /// <summary>The frame it was drawn in, where it shows whatever its duration.</summary>
    public readonly long DrawnFrame;

    /// <summary>Real time, in seconds since the host started, from which it no longer shows.</summary>
    public readonly double EndRealTime;

    public DebugShape(DebugShapeKind kind, Vector3 start, Vector3 end, float radius, Color color, long drawnFrame, double endRealTime)
    {
        Kind = kind;
        Start = start;
        End = end;
        Radius = radius;
        Color = color;
        DrawnFrame = drawnFrame;
        EndRealTime = endRealTime;
    }
}
