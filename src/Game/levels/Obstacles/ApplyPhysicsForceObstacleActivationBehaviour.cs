using Engine.Physics;

namespace Corvane.Quarrow;

/// <summary>An obstacle whose bodies are released and pushed at once when it is activated.</summary>
public class ApplyPhysicsForceObstacleActivationBehaviour : ObstaclePhysicsActivationBehaviour
{
    public PhysicsForceApplyParameters forceApplyParameters;

    protected override void ActivateInternal()
    {
        base.ActivateInternal();
        foreach (RigidBody? body in Rigidbodies)
            forceApplyParameters.Apply(body);
    }
}
