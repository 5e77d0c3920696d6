using System.Numerics;
using Engine;

namespace Corvane;

/// <summary>Makes an effect follow a node, at a point given in the node's own space, after each frame.</summary>
public sealed class FollowTransformParameters : VFXParameters
{
    public readonly Transform transform;
    /// <summary>In the followed node's local space.</summary>
    public readonly Vector3 offset;

    public FollowTransformParameters(Transform transform, Vector3 offset)
    {
        this.transform = transform;
        this.offset = offset;
    }

    public Vector3 TargetPositionToFollow => transform.TransformPoint(offset);
}
