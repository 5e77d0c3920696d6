using System.Numerics;
using Engine;
using Engine.Physics;

/// <summary>A push for a rigid body, configured in the scene data.</summary>
public struct PhysicsForceApplyParameters
{
    public Vector3 direction;
    // Multiplies direction; the pair is read in forceMode's units.
    public float force;
    public ForceMode forceMode;
    // On: direction is in the body's own axes, turning with it.
    public bool applyInLocalSpace;

    /// <summary>Adds direction × force to the body at its next physics step; nothing for an absent body.</summary>
    public readonly void Apply(RigidBody? rigidBody)
    {
        if (!rigidBody.IsAlive())
            return;
        Vector3 push = direction * force;
        if (applyInLocalSpace)
            rigidBody.AddRelativeForce(push, forceMode);
        else
            rigidBody.AddForce(push, forceMode);
    }
}
