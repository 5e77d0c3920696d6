using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Engine.Physics;

/// <summary>Where a grounded wheel touches, and how hard it works there.</summary>
public struct WheelHit
{
    public Vector3 Point;

    public Vector3 Normal;

    /// <summary>The rolling direction on the ground (steering applied).</summary>
    public Vector3 ForwardDirection;

    /// <summary>The wheel's right on the ground.</summary>
    public Vector3 SidewaysDirection;

    /// <summary>Newtons the suspension pushes with.</summary>
    public float Force;

    /// <summary>
    /// Grip used along <see cref="ForwardDirection"/>: demanded over available force, signed; magnitudes above 1
    /// mean the tyre slides (wheelspin or lock-up).
    /// </summary>
    public float ForwardSlip;

    /// <summary>As <see cref="ForwardSlip"/>, sideways; above 1 in magnitude the tyre drifts.</summary>
    public float SidewaysSlip;

    public Collider Collider;

    // The piece of the collider the suspension ray met (see RaycastHit).
    internal RigidBodyShape? Shape;
}
