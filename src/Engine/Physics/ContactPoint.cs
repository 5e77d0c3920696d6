using System.Numerics;

namespace Engine.Physics;

/// <summary>One point of a contact, in world space, seen from the collider that receives the callback.</summary>
public struct ContactPoint
{
    public Vector3 Point;

    /// <summary>Unit normal pointing from the other collider toward this one: the way this one is pushed.</summary>
    public Vector3 Normal;
}
