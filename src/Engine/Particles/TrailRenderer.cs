using System.Numerics;
using Engine.Content;
using Engine.Rendering;

namespace Engine.Particles;

/// <summary>
/// A ribbon behind a moving object (simulated here, drawn by the desktop with material slot 0). After each frame
/// while it is enabled on an active object, its points age by the scaled delta, points older than
/// <see cref="Time"/> drop off the tail, and the object's world position becomes a new head point once it is at
/// least <see cref="MinVertexDistance"/> from the last one. The ribbon runs from the oldest point through the
/// newest to the object itself, its width and colour going from the start values at the head to the end values
/// at the tail. Points live in a fixed ring: when it is full the oldest gives way, so nothing is allocated per
/// frame. <see cref="Clear"/> forgets every point: call it after a teleport so no segment spans the jump.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    public const int MaxPointsLimit = 4096;

    [Serialized] private float m_Time = 5f;
    [Serialized] private float m_StartWidth = 1f;
    [Serialized] private float m_EndWidth = 1f;
    [Serialized] private ColorGradient m_Color = ColorGradient.Solid(Engine.Color.White);
    [Serialized] private float m_MinVertexDistance = 0.1f;
    [Serialized] private int m_MaxPoints = 256;

    private TrailPoint[] m_Points = Array.Empty<TrailPoint>();
    // Ring indices: the oldest point is at m_Tail, m_Count points follow it.
    private int m_Tail;
    private int m_Count;

    /// <summary>Seconds a point lives; 0 or more.</summary>
    public float Time
    {
        get => m_Time;
        set => m_Time = ParticleSettingChecks.NonNegative(value, m_Time, "trail time", string.Empty);
    }

    public float StartWidth
    {
        get => m_StartWidth;
        set => m_StartWidth = ParticleSettingChecks.NonNegative(value, m_StartWidth, "trail start width", string.Empty);
    }

    public float EndWidth
    {
        get => m_EndWidth;
        set => m_EndWidth = ParticleSettingChecks.NonNegative(value, m_EndWidth, "trail end width", string.Empty);
    }

    /// <summary>From the head (start) to the tail (end).</summary>
    public ColorGradient Color
    {
        get => m_Color;
        set => m_Color = value;
    }

    public float MinVertexDistance
    {
        get => m_MinVertexDistance;
        set => m_MinVertexDistance = ParticleSettingChecks.NonNegative(value, m_MinVertexDistance, "trail min vertex distance", string.Empty);
    }

    /// <summary>The ring's size, 2..<see cref="MaxPointsLimit"/>; changing it forgets the points.</summary>
    public int MaxPoints
    {
        get => m_MaxPoints;
        set
        {
            m_MaxPoints = ParticleSettingChecks.Clamp(value, 2, MaxPointsLimit, "trail max points", string.Empty);
            Allocate();
        }
    }

    public int PointCount => m_Count;

    public override Bounds Bounds
    {
        get
        {
            var bounds = new Bounds(Transform.Position, Vector3.Zero);
            for (int i = 0; i < m_Count; i++)
                bounds.Encapsulate(m_Points[(m_Tail + i) % m_Points.Length].position);
            bounds.Expand(Math.Max(m_StartWidth, m_EndWidth));
            return bounds;
        }
    }

    public void Clear() => m_Count = 0;

    /// <summary>Copies the points, oldest first, into the buffer (as many as fit); returns how many.</summary>
    public int GetPoints(TrailPoint[] points)
    {
        ArgumentNullException.ThrowIfNull(points);
        int count = Math.Min(m_Count, points.Length);
        for (int i = 0; i < count; i++)
            points[i] = m_Points[(m_Tail + i) % m_Points.Length];
        return count;
    }

    /// <summary>Width at an age of 0 (head) .. <see cref="Time"/> (tail).</summary>
    public float WidthAt(float ageSeconds) => Maths.Lerp(m_StartWidth, m_EndWidth, Maths.SafeDivide(ageSeconds, m_Time));

    public Engine.Color ColorAt(float ageSeconds) => m_Color.Evaluate(Maths.SafeDivide(ageSeconds, m_Time));

    protected internal override void OnCreated()
    {
        string owner = SceneObject.Name;
        m_Time = ParticleSettingChecks.NonNegative(m_Time, 5f, "trail time", owner);
        m_StartWidth = ParticleSettingChecks.NonNegative(m_StartWidth, 1f, "trail start width", owner);
        m_EndWidth = ParticleSettingChecks.NonNegative(m_EndWidth, 1f, "trail end width", owner);
        m_MinVertexDistance = ParticleSettingChecks.NonNegative(m_MinVertexDistance, 0.1f, "trail min vertex distance", owner);
        m_MaxPoints = ParticleSettingChecks.Clamp(m_MaxPoints, 2, MaxPointsLimit, "trail max points", owner);
        Allocate();
    }

    protected internal override void OnLateUpdate()
    {
        AgePoints(Engine.Time.DeltaTime);
        AddHeadPoint(Transform.Position);
    }

    private void Allocate()
    {
        if (m_Points.Length != m_MaxPoints)
            m_Points = new TrailPoint[m_MaxPoints];
        m_Tail = 0;
        m_Count = 0;
    }

    private void AgePoints(float deltaSeconds)
    {
        for (int i = 0; i < m_Count; i++)
            m_Points[(m_Tail + i) % m_Points.Length].ageSeconds += deltaSeconds;
        while (m_Count > 0 && m_Points[m_Tail].ageSeconds > m_Time)
        {
            m_Tail = (m_Tail + 1) % m_Points.Length;
            m_Count--;
        }
    }

    private void AddHeadPoint(Vector3 position)
    {
        if (m_Points.Length == 0)
            return;
        if (m_Count > 0)
        {
            Vector3 head = m_Points[(m_Tail + m_Count - 1) % m_Points.Length].position;
            if (Vector3.DistanceSquared(head, position) < m_MinVertexDistance * m_MinVertexDistance)
                return;
        }
        if (m_Count == m_Points.Length)
        {
            m_Tail = (m_Tail + 1) % m_Points.Length;
            m_Count--;
        }
        m_Points[(m_Tail + m_Count) % m_Points.Length] = new TrailPoint { position = position, ageSeconds = 0f };
        m_Count++;
    }
}
