using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.Data;
using Engine;
using Engine.Content;
using Engine.Physics;

namespace Corvane.Quarrow.AI;

/// <summary>Decides how well an opponent drives and where on the road it goes; the car actor turns that into motion.</summary>
public class AICarBehaviour : Component, IAISkillLevelProvider
{
    [Serialized] private AICarActor? carActor = null;
    [Serialized] private RigidBody? carRigidbody = null;
    [Serialized] private Collider[] collidersToDisableInObstacleIgnoreMode = Array.Empty<Collider>();

    private AICarProfile? aiCarProfile;

    public virtual float AISkillLevel => 1f;

    public AICarProfile? Profile => aiCarProfile;

    public AICarActor? CarActor => carActor;

    public RigidBody? CarRigidbody => carRigidbody;

    public IReadOnlyList<Collider> CollidersToDisableInObstacleIgnoreMode => collidersToDisableInObstacleIgnoreMode;

    public void SetAIProfile(AICarProfile aiCarProfile)
    {
        this.aiCarProfile = aiCarProfile;
    }
}
