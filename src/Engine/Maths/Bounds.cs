using System.Numerics;

namespace Engine;

/// <summary>
/// An axis-aligned box stored as centre and extents (half the size). Extents are non-negative in every box the
/// engine builds; containment and intersection include the faces.
/// </summary>
public struct Bounds
{
    public Vector3 center;
    public Vector3 extents;

    /// <summary>A box around center whose full size is size (not half of it).</summary>
    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public Vector3 size
    {
        readonly get => extents * 2f;
        set => extents = value * 0.5f;
    }

    public Vector3 min
    {
        readonly get => center - extents;
        set => SetMinMax(value, max);
    }

    public Vector3 max
    {
        readonly get => center + extents;
        set => SetMinMax(min, value);
    }

    /// <summary>The box spanning two corners, in either order (each axis takes the smaller as its minimum).</summary>
    public static Bounds FromMinMax(Vector3 min, Vector3 max)
    {
        var bounds = new Bounds();
        bounds.SetMinMax(Vector3.Min(min, max), Vector3.Max(min, max));
        return bounds;
    }

    /// <summary>Grows the box to include point.</summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(min, point), Vector3.Max(max, point));

    /// <summary>Grows the box to include the whole of other.</summary>
    public void Encapsulate(Bounds other) => SetMinMax(Vector3.Min(min, other.min), Vector3.Max(max, other.max));

    /// <summary>Grows the size by amount on every axis (the extents by half of it); a negative amount shrinks.</summary>
    public void Expand(float amount) => extents += new Vector3(amount * 0.5f);

    public readonly bool Contains(Vector3 point)
    {
        Vector3 lo = min, hi = max;
        return point.X >= lo.X && point.X <= hi.X
            && point.Y >= lo.Y && point.Y <= hi.Y
            && point.Z >= lo.Z && point.Z <= hi.Z;
    }

    /// <summary>True when the boxes overlap or touch.</summary>
    public readonly bool Intersects(Bounds other)
    {
        Vector3 lo = min, hi = max, otherLo = other.min, otherHi = other.max;
        return lo.X <= otherHi.X && hi.X >= otherLo.X
            && lo.Y <= otherHi.Y && hi.Y >= otherLo.Y
            && lo.Z <= otherHi.Z && hi.Z >= otherLo.Z;
    }

    /// <summary>The point of the box nearest to point: point itself when inside.</summary>
    public readonly Vector3 ClosestPoint(Vector3 point) => Vector3.Clamp(point, min, max);

    /// <summary>The squared distance from point to the box; 0 inside.</summary>
    public readonly float SqrDistance(Vector3 point) => Vector3.DistanceSquared(point, ClosestPoint(point));

    /// <summary>
    /// The world axis-aligned box around this box carried through an affine matrix (the perspective column is
    /// ignored): the centre is transformed as a point, and each world extent sums the absolute contributions of
    /// the three scaled axes.
    /// </summary>
    public readonly Bounds Transform(Matrix4x4 m)
    {
        Vector3 worldCenter = Vector3.Transform(center, m);
        Vector3 worldExtents = new Vector3(
            MathF.Abs(m.M11) * extents.X + MathF.Abs(m.M21) * extents.Y + MathF.Abs(m.M31) * extents.Z,
            MathF.Abs(m.M12) * extents.X + MathF.Abs(m.M22) * extents.Y + MathF.Abs(m.M32) * extents.Z,
            MathF.Abs(m.M13) * extents.X + MathF.Abs(m.M23) * extents.Y + MathF.Abs(m.M33) * extents.Z);
        return new Bounds { center = worldCenter, extents = worldExtents };
    }

    public override readonly string ToString() =>
        FormattableString.Invariant($"Center: ({center.X}, {center.Y}, {center.Z}), Extents: ({extents.X}, {extents.Y}, {extents.Z})");

    private void SetMinMax(Vector3 newMin, Vector3 newMax)
    {
        extents = (newMax - newMin) * 0.5f;
        center = newMin + extents;
    }
}
