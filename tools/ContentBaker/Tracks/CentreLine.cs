/*
 * Turns a track's control points into a dense row of samples, each with position, tangent, width,
 * bank and distance. The constructor does all the work: SampleSegment adds the samples of one
 * segment at a time, the end point is appended, and CalculateTangentsAndDistances then makes a
 * second pass, because a tangent needs the neighbours on both sides. The arithmetic is in double
 * precision. After construction nothing here changes the samples.
 */
using System.Numerics;

namespace ContentBaker.Tracks;

/// <summary>
/// A track's centre line sampled every half metre or so along a centripetal Catmull-Rom spline through its
/// control points (which never overshoots on uneven point spacing), with width and bank eased linearly between
/// points. On a circuit the spline closes smoothly and the last sample lies on the first.
/// </summary>
public sealed class CentreLine
{
    /// <summary>
    /// An upper bound on the step measured along the straight chord; on a bend the samples can lie
    /// slightly further apart.
    /// </summary>
    private const double SampleSpacingMetres = 0.5;

    private readonly List<Sample> m_Samples = new();

    public CentreLine(IReadOnlyList<TrackControlPoint> controlPoints, bool isLooped)
    {
        if (controlPoints.Count < 2)
            throw new BakeException("A track needs at least two control points.");
        // Must be set before sampling, because SampleSegment and Wrap read it.
        IsLooped = isLooped;
        // Four control points make four segments on a circuit, the last leading back to the first
        // point, and three on an open track.
        int segmentCount = isLooped ? controlPoints.Count : controlPoints.Count - 1;
        for (int i = 0; i < segmentCount; i++)
            SampleSegment(controlPoints, i);
        // Segments leave out their own end point, so the line is finished here; on a circuit that
        // repeats the first control point.
        TrackControlPoint end = isLooped ? controlPoints[0] : controlPoints[^1];
        m_Samples.Add(new Sample(ToDouble(end.Position), end.WidthMetres, end.BankDegrees));
        CalculateTangentsAndDistances();
    }

    public bool IsLooped { get; }

    public IReadOnlyList<Sample> Samples => m_Samples;

    /// <summary>Metres along the sampled line.</summary>
    public double Length => m_Samples[^1].DistanceMetres;

    private void SampleSegment(IReadOnlyList<TrackControlPoint> points, int i)
    {
        TrackControlPoint p1 = points[i];
        TrackControlPoint p2 = points[Wrap(points, i + 1)];
        Vector3d a = ToDouble(p1.Position), b = ToDouble(p2.Position);
        // An open track has no point before its first, so one is mirrored through it: with a at 0
        // and b at 10 it lies at -10. The far end is treated the same way below.
        Vector3d before = i > 0 || IsLooped ? ToDouble(points[Wrap(points, i - 1)].Position) : a * 2.0 - b;
        Vector3d after = i + 2 < points.Count || IsLooped ? ToDouble(points[Wrap(points, i + 2)].Position) : b * 2.0 - a;

        double chord = (b - a).Length;
        // Written as a negation so that a NaN chord is refused too.
        if (!(chord > 1e-6))
            throw new BakeException("Two consecutive control points coincide at index " + i + ".");
        // A 10.2 m chord gives 21 steps of about 0.49 m.
        int steps = Math.Max(1, (int)Math.Ceiling(chord / SampleSpacingMetres));
        // Stops short of u = 1, since that point is the first sample of the next segment;
        // including it would leave two coincident samples.
        for (int step = 0; step < steps; step++)
        {
            double u = step / (double)steps;
            m_Samples.Add(new Sample(CentripetalCatmullRom(before, a, b, after, u),
                p1.WidthMetres + (p2.WidthMetres - p1.WidthMetres) * u,
                p1.BankDegrees + (p2.BankDegrees - p1.BankDegrees) * u));
        }
    }

    private int Wrap(IReadOnlyList<TrackControlPoint> points, int index)
    {
        int count = points.Count;
        // The second modulo brings negative indices back into range: with 4 points, -1 becomes 3
        // and 5 becomes 1.
        return IsLooped ? ((index % count) + count) % count : Math.Clamp(index, 0, count - 1);
    }

    private void CalculateTangentsAndDistances()
    {
        int count = m_Samples.Count;
        double distance = 0.0;
        for (int i = 0; i < count; i++)
        {
            if (i > 0)
                distance += (m_Samples[i].Position - m_Samples[i - 1].Position).Length;
            // On a circuit the last sample repeats the first, so the neighbour before sample 0 is
            // count - 2 and the one after the last is 1; both copies then get the same tangent. An
            // open end uses itself as the missing neighbour, giving a one-sided difference.
            Vector3d previous = i > 0 ? m_Samples[i - 1].Position : IsLooped ? m_Samples[count - 2].Position : m_Samples[i].Position;
            Vector3d next = i < count - 1 ? m_Samples[i + 1].Position : IsLooped ? m_Samples[1].Position : m_Samples[i].Position;
            Sample sample = m_Samples[i];
            sample.Tangent = (next - previous).Normalized();
            sample.DistanceMetres = distance;
            // Sample is a struct and the list hands out a copy, so the changed value has to be
            // stored back.
            m_Samples[i] = sample;
        }
    }

    // Barry and Goldman's pyramid with knots spaced by the square root of the chord lengths.
    private static Vector3d CentripetalCatmullRom(Vector3d p0, Vector3d p1, Vector3d p2, Vector3d p3, double u)
    {
        double t0 = 0.0;
        // The floor keeps neighbouring knots apart, so no division below is by zero. Chords of 4,
        // 9 and 4 m give knots 0, 2, 5 and 7, and u = 0.5 then means t = 3.5.
        double t1 = t0 + Math.Max(1e-6, Math.Sqrt((p1 - p0).Length));
        double t2 = t1 + Math.Max(1e-6, Math.Sqrt((p2 - p1).Length));
        double t3 = t2 + Math.Max(1e-6, Math.Sqrt((p3 - p2).Length));
        double t = t1 + (t2 - t1) * u;
        Vector3d a1 = p0 * ((t1 - t) / (t1 - t0)) + p1 * ((t - t0) / (t1 - t0));
        Vector3d a2 = p1 * ((t2 - t) / (t2 - t1)) + p2 * ((t - t1) / (t2 - t1));
        Vector3d a3 = p2 * ((t3 - t) / (t3 - t2)) + p3 * ((t - t2) / (t3 - t2));
        Vector3d b1 = a1 * ((t2 - t) / (t2 - t0)) + a2 * ((t - t0) / (t2 - t0));
        Vector3d b2 = a2 * ((t3 - t) / (t3 - t1)) + a3 * ((t - t1) / (t3 - t1));
        return b1 * ((t2 - t) / (t2 - t1)) + b2 * ((t - t1) / (t2 - t1));
    }

    private static Vector3d ToDouble(Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>One point of the sampled centre line.</summary>
    public struct Sample
    {
        public Vector3d Position;
        public Vector3d Tangent;
        public double WidthMetres;
        public double BankDegrees;
        public double DistanceMetres;

        public Sample(Vector3d position, double widthMetres, double bankDegrees)
        {
            Position = position;
            // Tangent and distance hold placeholders until the second pass fills them.
            Tangent = default;
            WidthMetres = widthMetres;
            BankDegrees = bankDegrees;
            DistanceMetres = 0.0;
        }
    }
}
