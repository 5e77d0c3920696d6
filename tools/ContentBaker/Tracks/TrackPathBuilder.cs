using System.Globalization;
using System.Numerics;

namespace ContentBaker.Tracks;

/// <summary>
/// Lays out a track's control points by driving it: straights and arcs, each easing the height, width and bank
/// toward new values over its length. Headings are degrees from +z, positive turning right (toward +x, seen from
/// above). Points land at most 10 m apart, closer on tight arcs, so the spline through them keeps the arcs round.
/// </summary>
public sealed class TrackPathBuilder
{
    private const double MaxPointSpacingMetres = 10.0;
    private const double ClosureToleranceMetres = 0.05;

    private readonly List<TrackControlPoint> m_Points = new();
    private double m_X;
    private double m_Z;
    private double m_HeadingDegrees;
    private double m_Height;
    private double m_Width;
    private double m_Bank;

    public TrackPathBuilder(float widthMetres, float heightMetres = 0f)
    {
        m_Width = widthMetres;
        m_Height = heightMetres;
        AddPoint();
    }

    public IReadOnlyList<TrackControlPoint> Points => m_Points;

    public bool IsLooped { get; private set; }

    public TrackPathBuilder Straight(float lengthMetres, float? height = null, float? width = null, float? bank = null)
    {
        RequirePositive(lengthMetres, "straight length");
        double startX = m_X, startZ = m_Z;
        double heading = m_HeadingDegrees * Math.PI / 180.0;
        Drive(lengthMetres, MaxPointSpacingMetres, height, width, bank, u =>
        {
            m_X = startX + Math.Sin(heading) * lengthMetres * u;
            m_Z = startZ + Math.Cos(heading) * lengthMetres * u;
        });
        return this;
    }

    /// <summary>An arc of <paramref name="degrees"/> (positive to the right) at a constant radius.</summary>
    public TrackPathBuilder Turn(float degrees, float radiusMetres, float? height = null, float? width = null, float? bank = null)
    {
        RequirePositive(MathF.Abs(degrees), "turn angle");
        RequirePositive(radiusMetres, "turn radius");
        double side = Math.Sign(degrees);
        double startHeading = m_HeadingDegrees;
        double start = startHeading * Math.PI / 180.0;
        // The centre lies to the right of a right turn and to the left of a left one.
        double centreX = m_X + side * Math.Cos(start) * radiusMetres;
        double centreZ = m_Z - side * Math.Sin(start) * radiusMetres;
        double arcMetres = Math.Abs(degrees) * Math.PI / 180.0 * radiusMetres;
        Drive(arcMetres, Math.Min(MaxPointSpacingMetres, Math.Max(2.0, radiusMetres * 0.25)), height, width, bank, u =>
        {
            m_HeadingDegrees = startHeading + degrees * u;
            double h = m_HeadingDegrees * Math.PI / 180.0;
            m_X = centreX - side * Math.Cos(h) * radiusMetres;
            m_Z = centreZ + side * Math.Sin(h) * radiusMetres;
        });
        return this;
    }

    /// <summary>
    /// Ends an open track with the straight past its finish line on which finished cars come to rest: the track is
    /// authored up to the line, and the line lies where this straight begins.
    /// </summary>
    public TrackPathBuilder RunOut() => Straight(TrackPlacement.RunOutMetres);

    /// <summary>Declares a circuit: the path must have come back to where, and the way, it started.</summary>
    public TrackPathBuilder Close()
    {
        TrackControlPoint first = m_Points[0];
        TrackControlPoint last = m_Points[^1];
        double headingError = Math.Abs(Math.IEEERemainder(m_HeadingDegrees, 360.0));
        if (Vector3.Distance(first.Position, last.Position) > ClosureToleranceMetres || headingError > 0.01
            || Math.Abs(first.WidthMetres - last.WidthMetres) > 0.001f || Math.Abs(first.BankDegrees - last.BankDegrees) > 0.001f)
        {
            throw new BakeException(string.Format(CultureInfo.InvariantCulture,
                "A looped track does not close: it ends {0:0.###} m from its start, turned {1:0.###} degrees, width {2} against {3}, bank {4} against {5}.",
                Vector3.Distance(first.Position, last.Position), headingError, last.WidthMetres, first.WidthMetres, last.BankDegrees, first.BankDegrees));
        }
        m_Points.RemoveAt(m_Points.Count - 1);
        IsLooped = true;
        return this;
    }

    private void Drive(double lengthMetres, double spacingMetres, float? height, float? width, float? bank, Action<double> moveTo)
    {
        double startHeight = m_Height, startWidth = m_Width, startBank = m_Bank;
        double endHeight = height ?? m_Height, endWidth = width ?? m_Width, endBank = bank ?? m_Bank;
        int steps = Math.Max(1, (int)Math.Ceiling(lengthMetres / spacingMetres));
        for (int step = 1; step <= steps; step++)
        {
            double u = step / (double)steps;
            double eased = u * u * (3.0 - 2.0 * u);
            moveTo(u);
            m_Height = startHeight + (endHeight - startHeight) * eased;
            m_Width = startWidth + (endWidth - startWidth) * eased;
            m_Bank = startBank + (endBank - startBank) * eased;
            AddPoint();
        }
    }

    private void AddPoint() =>
        m_Points.Add(new TrackControlPoint(new Vector3((float)m_X, (float)m_Height, (float)m_Z), (float)m_Width, (float)m_Bank));

    private static void RequirePositive(float value, string what)
    {
        if (!(value > 0f) || !float.IsFinite(value))
            throw new BakeException("A track's " + what + " must be a positive number; found " + value.ToString(CultureInfo.InvariantCulture) + ".");
    }
}
