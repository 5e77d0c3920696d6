using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Lines, crosses, rectangles and wire spheres that developers draw for a while over the 3D scene. Each host keeps
/// its own list; the desktop renderer draws it after the scene, and a headless run only keeps it. A shape shows in
/// the frame it was drawn in and, after that, until its duration runs out. Durations count real time, which runs
/// on while the game is paused, so shapes drawn every frame of a pause still expire.
/// </summary>
public sealed class DebugLines
{
    private readonly FrameClock m_Clock;
    private readonly List<DebugShape> m_Shapes = new();
    private long m_PrunedFrame = -1;
    private bool m_IsEnabled;

    private DebugLines(FrameClock clock)
    {
        m_Clock = clock;
    }

    /// <summary>The current host's switch. Off (the default): drawing records nothing, so a shipped build pays nothing for it.</summary>
    public static bool Enabled
    {
        get => For(GameHost.RequireCurrent("DebugLines.Enabled")).m_IsEnabled;
        set => For(GameHost.RequireCurrent("DebugLines.Enabled")).m_IsEnabled = value;
    }

    /// <summary>This host's switch, as <see cref="Enabled"/> is the current host's.</summary>
    internal bool IsEnabled => m_IsEnabled;

    public static DebugLines For(GameHost host) =>
        host.Services.GetOrAdd(host, static h => new DebugLines(h.Clock));

    /// <summary>A duration of 0 or less shows the line in this frame only.</summary>
    public static void DrawLine(Vector3 start, Vector3 end, Color color, float durationSeconds) =>
        Record(DebugShapeKind.Line, start, end, 0f, color, durationSeconds);

    /// <summary>Two lines through the point, one vertical and one along world left, reaching halfLength each side.</summary>
    public static void DrawCross(Vector3 point, float halfLength, Color color, float durationSeconds)
    {
        Vector3 up = Vectors.Up * halfLength;
        Vector3 left = Vectors.Left * halfLength;
        DrawLine(point + up, point - up, color, durationSeconds);
        DrawLine(point + left, point - left, color, durationSeconds);
    }

    /// <summary>The four edges of the rectangle whose corners are center ± halfAxisA ± halfAxisB.</summary>
    public static void DrawRectangle(Vector3 center, Vector3 halfAxisA, Vector3 halfAxisB, Color color, float durationSeconds)
    {
        Vector3 cornerA = center - halfAxisA - halfAxisB;
        Vector3 cornerB = center - halfAxisA + halfAxisB;
        Vector3 cornerC = center + halfAxisA + halfAxisB;
        Vector3 cornerD = center + halfAxisA - halfAxisB;
        DrawLine(cornerA, cornerB, color, durationSeconds);
        DrawLine(cornerB, cornerC, color, durationSeconds);
        DrawLine(cornerC, cornerD, color, durationSeconds);
        DrawLine(cornerD, cornerA, color, durationSeconds);
    }

    public static void DrawSphere(Vector3 center, float radius, Color color, float durationSeconds) =>
        Record(DebugShapeKind.Sphere, center, center, radius, color, durationSeconds);

    /// <summary>The shapes that show in the current frame, oldest first; the list is reused, read it at once.</summary>
    public IReadOnlyList<DebugShape> GetVisibleShapes()
    {
        RemoveExpired();
        return m_Shapes;
    }

    private static void Record(DebugShapeKind kind, Vector3 start, Vector3 end, float radius, Color color, float durationSeconds)
    {
        // Drawing is fire and forget: with no host, or the host's switch off, it records nothing.
        GameHost? host = GameHost.Current;
        if (host == null)
            return;
        DebugLines lines = For(host);
        if (lines.m_IsEnabled)
            lines.Add(kind, start, end, radius, color, durationSeconds);
    }

    private void Add(DebugShapeKind kind, Vector3 start, Vector3 end, float radius, Color color, float durationSeconds)
    {
        // Pruning here as well as on reading keeps a headless run, which never reads, from growing without bound.
        RemoveExpired();
        double endRealTime = m_Clock.RealTimeAsDouble + durationSeconds;
        m_Shapes.Add(new DebugShape(kind, start, end, radius, color, m_Clock.FrameCount, endRealTime));
    }

    private void RemoveExpired()
    {
        long frame = m_Clock.FrameCount;
        if (frame == m_PrunedFrame)
            return;
        m_PrunedFrame = frame;
        double now = m_Clock.RealTimeAsDouble;
        int kept = 0;
        for (int i = 0; i < m_Shapes.Count; i++)
        {
            DebugShape shape = m_Shapes[i];
            // A NaN end time fails this test, so such a shape shows in its own frame only.
            if (shape.DrawnFrame == frame || now < shape.EndRealTime)
                m_Shapes[kept++] = shape;
        }
        m_Shapes.RemoveRange(kept, m_Shapes.Count - kept);
    }
}
