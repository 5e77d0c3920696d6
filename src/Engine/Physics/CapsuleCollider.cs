/*
 * Models a capsule as a line segment with a radius around it, for solver shapes, volume weighting
 * and closest-point queries. Setters store raw values and ask the world for a rebuild; scaling and
 * clamping happen on use, in two helpers that expect a non-negative scale. The solver shape is
 * built along y, so the direction is applied separately as a rotation.
 */
using Engine.Content;
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>
/// A capsule centred on <see cref="Collider.Center"/> along one local axis (<see cref="Direction"/>: 0 x, 1 y, 2 z).
/// <see cref="Height"/> is the full length including both caps.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    /// <summary>
    /// A turn of -90 degrees about z carries +y to +x; below, +90 about x carries +y to +z.
    /// </summary>
    private static readonly Quaternion s_YToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion s_YToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    [Serialized] private float m_Radius = 0.5f;
    [Serialized] private float m_Height = 2f;
    [Serialized] private int m_Direction = 1;

    public float Radius
    {
        get => m_Radius;
        set
        {
            m_Radius = value;
            OnGeometryChanged();
        }
    }

    public float Height
    {
        get => m_Height;
        set
        {
            m_Height = value;
            OnGeometryChanged();
        }
    }

    /// <summary>The local axis the capsule lies along: 0 x, 1 y, 2 z; other values count as y.</summary>
    public int Direction
    {
        get => m_Direction;
        set
        {
            m_Direction = value;
            OnGeometryChanged();
        }
    }

    public override Vector3 ClosestPoint(Vector3 position)
    {
        Vector3 scale = AbsoluteScale;
        float radius = ScaledRadius(scale);
        float halfSegment = ScaledSegmentLength(scale) * 0.5f;
        Vector3 center = WorldCenter;
        Vector3 axis = Vector3.Transform(LocalAxis, Transform.Rotation);
        // Clamping the projection to the segment makes points beyond its ends measure from a cap
        // centre.
        float along = Math.Clamp(Vector3.Dot(position - center, axis), -halfSegment, halfSegment);
        Vector3 onSegment = center + axis * along;
        Vector3 offset = position - onSegment;
        float distance = offset.Length();
        // The division cannot hit zero: it runs only when distance exceeds the radius, which is at
        // least 1e-4.
        return distance <= radius ? position : onSegment + offset * (radius / distance);
    }

    internal override float Volume(Vector3 absoluteScale)
    {
        float r = ScaledRadius(absoluteScale);
        // Cylinder plus the two caps as one sphere: radius 0.5 and height 2 at unit scale give
        // about 0.785 + 0.524 = 1.309.
        return MathF.PI * r * r * ScaledSegmentLength(absoluteScale) + 4f / 3f * MathF.PI * r * r * r;
    }

    internal override RigidBodyShape CreateShape(Vector3 absoluteScale) =>
        new CapsuleShape(ScaledRadius(absoluteScale), MathF.Max(ScaledSegmentLength(absoluteScale), 1e-4f));

    internal override Quaternion ShapeRotation => m_Direction switch
    {
        0 => s_YToX,
        2 => s_YToZ,
        _ => Quaternion.Identity,
    };

    /// <summary>
    /// Must select the same axis as ShapeRotation, or closest points would disagree with the
    /// solver's shape.
    /// </summary>
    private Vector3 LocalAxis => m_Direction switch
    {
        0 => Vector3.UnitX,
        2 => Vector3.UnitZ,
        _ => Vector3.UnitY,
    };

    private float ScaledRadius(Vector3 scale)
    {
        float across = m_Direction switch
        {
            0 => MathF.Max(scale.Y, scale.Z),
            2 => MathF.Max(scale.X, scale.Y),
            _ => MathF.Max(scale.X, scale.Z),
        };
        // The larger cross-axis scale keeps the section round: along y, radius 0.5 at scale (2, 1,
        // 3) becomes 1.5.
        return MathF.Max(MathF.Abs(m_Radius) * across, 1e-4f);
    }

    // The straight part between the two cap centres; a capsule shorter than its diameter is a sphere.
    private float ScaledSegmentLength(Vector3 scale)
    {
        float along = m_Direction switch
        {
            0 => scale.X,
            2 => scale.Z,
            _ => scale.Y,
        };
        return MathF.Max(MathF.Abs(m_Height) * along - 2f * ScaledRadius(scale), 0f);
    }
}
