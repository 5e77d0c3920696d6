using System.Numerics;
using Corvane.Events;
using Corvane.Quarrow.Parameters;
using Engine;
using Engine.Physics;

namespace Corvane.Quarrow.CarMovement;

/// <summary>
/// Adds a scripted push to a physical contact between two cars. The cars' velocities in the attacker's road space
/// decide whether the bump is sideways or along the road and which car was faster in that direction: that car
/// pushes, the other is pushed for a short window; in a sideways bump the pushing car also bounces back a little.
/// Both cars of a contact report it; a pair is ignored for a while after its first report, so the second is a
/// no-op. Made at start-up, one per host, and kept on that host's after-frame layer, ageing its pairs after each frame.
/// </summary>
public sealed class CarsRepulsionResolver : Singletone<CarsRepulsionResolver>, IUpdatable
{
    public const int CollisionContactsBufferSize = 4;
    public const float AttackerPushBackForceFactorOnLateralRepulsion = 0.7f;
    public const float AttackerPushBackRepulsionTimeFactorOnLateralRepulsion = 0.35f;
    public const float AttackerPushBackRepulsionForceFactorOnLateralRepulsion = 0.75f;

    // A push is made only when it lasts longer or is stronger than these.
    private const float MinRepulsionTimeSeconds = 0.01f;
    private const float MinRepulsionForce = 0.1f;

    private readonly ContactPoint[] CollisionContactPointsBuffer = new ContactPoint[CollisionContactsBufferSize];
    private readonly List<RepulsionPair> resolvedRepulsionPairs = new(10);

    /// <summary>Joins the current host's after-frame layer, which it never leaves; the host's update layers must exist.</summary>
    public CarsRepulsionResolver() => EUpdateLayer.LateUpdate.AddToUpdate(this);

    public bool CanBeRemovedFromUpdate => false;

    /// <summary><paramref name="attacker"/> is the car reporting the starting contact, <paramref name="collision"/> its report.</summary>
    public void ResolveRepulsion(IRepulsionActor attacker, IRepulsionActor target, Collision collision)
    {
        int contactsCount = Math.Min(collision.ContactCount, CollisionContactsBufferSize);
        for (int i = 0; i < contactsCount; i++)
            CollisionContactPointsBuffer[i] = collision.GetContact(i);
        ResolveRepulsionWithBufferedContacts(attacker, target, contactsCount);
    }

    /// <summary>The contact points as a report would carry them, seen from the attacker; at most four are read.</summary>
    internal void ResolveRepulsion(IRepulsionActor attacker, IRepulsionActor target, ReadOnlySpan<ContactPoint> contacts)
    {
        int contactsCount = Math.Min(contacts.Length, CollisionContactsBufferSize);
        contacts[..contactsCount].CopyTo(CollisionContactPointsBuffer);
        ResolveRepulsionWithBufferedContacts(attacker, target, contactsCount);
    }

    /// <summary>Ages the pairs by the frame's delta; a pair whose time has run out is forgotten.</summary>
    public void UpdateObject(float deltaTime)
    {
        int i = 0;
        while (i < resolvedRepulsionPairs.Count)
        {
            RepulsionPair pair = resolvedRepulsionPairs[i];
            pair.UpdateLifeTime(deltaTime);
            if (pair.IsDead)
            {
                resolvedRepulsionPairs.RemoveAt(i);
                continue;
            }
            resolvedRepulsionPairs[i] = pair;
            i++;
        }
    }

    private void ResolveRepulsionWithBufferedContacts(IRepulsionActor attacker, IRepulsionActor target, int contactsCount)
    {
        GlobalGameParameters? parameters = GlobalGameParameters.Instance;
        if (parameters == null || !parameters.CarsRepulsionEnabled)
            return;
        // Without a contact point there is no place and no direction to push along.
        if (contactsCount == 0)
            return;
        int attackerID = attacker.InstanceID;
        int targetID = target.InstanceID;
        if (IsRepulsionPairResolved(attackerID, targetID))
            return;
        resolvedRepulsionPairs.Add(new RepulsionPair(attackerID, targetID, parameters.ContiguousRepulsionIgnoreTime));

        ReadContact(contactsCount, out Vector3 contactPoint, out Vector3 pushDirection);
        Matrix4x4 roadSpace = attacker.RoadSliceAtPosition.TRSMatrixInverse;
        Vector3 attackerRoadSpaceVelocity = Matrices.MultiplyVector(roadSpace, attacker.VelocityBeforeCollision);
        Vector3 targetRoadSpaceVelocity = Matrices.MultiplyVector(roadSpace, target.VelocityBeforeCollision);
        Vector3 roadSpacePushDirection = Matrices.MultiplyVector(roadSpace, pushDirection);
        CalculateRepulsionData(parameters, attackerRoadSpaceVelocity, targetRoadSpaceVelocity, roadSpacePushDirection, out RepulsionData main, out RepulsionData secondary);

        IRepulsionActor pushed = target;
        IRepulsionActor pusher = attacker;
        if (main.actorsForceDiff < 0f)
        {
            // The target was the faster in the main direction, so it is the one that pushes.
            pushed = attacker;
            pusher = target;
            pushDirection = -pushDirection;
            main.actorsForceDiff = -main.actorsForceDiff;
            secondary.actorsForceDiff = -secondary.actorsForceDiff;
        }
        if (main.actorsForceDiff <= main.repulsionParameters.forceThresholdToTriggerRepulsion)
            return;

        float force = CalculateRemappedForce(main, secondary);
        float repulsionTime = main.repulsionParameters.repulsionTime;
        float keptShare = 1f - (main.isLateralRepulsion ? pushed.ResistanceToLateralRepulsion : pushed.ResistanceToForwardRepulsion);
        force *= keptShare;
        repulsionTime *= keptShare;
        if (repulsionTime <= MinRepulsionTimeSeconds && force <= MinRepulsionForce)
            return;

        ApplyRepulsion(pushed, pusher, pushDirection, contactPoint, force, repulsionTime, main.isLateralRepulsion, parameters.RepulsionForceMode);
    }

    private bool IsRepulsionPairResolved(int firstInstanceID, int secondInstanceID)
    {
        for (int i = 0; i < resolvedRepulsionPairs.Count; i++)
        {
            RepulsionPair pair = resolvedRepulsionPairs[i];
            if ((pair.firstInstanceID == firstInstanceID && pair.secondInstanceID == secondInstanceID)
                || (pair.firstInstanceID == secondInstanceID && pair.secondInstanceID == firstInstanceID))
                return true;
        }
        return false;
    }

    /// <summary>The mean contact point, and minus the mean normal: the way from the attacker into the target.</summary>
    private void ReadContact(int contactsCount, out Vector3 contactPoint, out Vector3 pushDirection)
    {
        Vector3 pointsSum = Vector3.Zero;
        Vector3 normalsSum = Vector3.Zero;
        for (int i = 0; i < contactsCount; i++)
        {
            pointsSum += CollisionContactPointsBuffer[i].Point;
            normalsSum += CollisionContactPointsBuffer[i].Normal;
        }
        contactPoint = pointsSum / contactsCount;
        pushDirection = -normalsSum / contactsCount;
    }

    /// <summary>
    /// Speed differences in m/s across and along the road, each weighted by the push direction's share of that
    /// axis (the direction is not normalised); the larger share is the main repulsion, a tie counting as sideways.
    /// </summary>
    private static void CalculateRepulsionData(GlobalGameParameters parameters, Vector3 attackerRoadSpaceVelocity, Vector3 targetRoadSpaceVelocity,
        Vector3 roadSpacePushDirection, out RepulsionData main, out RepulsionData secondary)
    {
        float forwardShare = MathF.Abs(roadSpacePushDirection.Z);
        float lateralShare = 1f - forwardShare;
        var lateral = new RepulsionData(
            (MathF.Abs(attackerRoadSpaceVelocity.X) - MathF.Abs(targetRoadSpaceVelocity.X)) * lateralShare, true, parameters.LateralRepulsionParameters);
        var forward = new RepulsionData(
            (MathF.Abs(attackerRoadSpaceVelocity.Z) - MathF.Abs(targetRoadSpaceVelocity.Z)) * forwardShare, false, parameters.ForwardRepulsionParameters);
        if (lateralShare >= forwardShare)
        {
            main = lateral;
            secondary = forward;
        }
        else
        {
            main = forward;
            secondary = lateral;
        }
    }

    private static float CalculateRemappedForce(RepulsionData main, RepulsionData secondary)
    {
        float force = main.actorsForceDiff * main.repulsionParameters.repulsionForceMultiplier;
        if (secondary.actorsForceDiff > 0f)
            force += secondary.actorsForceDiff * secondary.repulsionParameters.repulsionForceMultiplier;
        return main.repulsionParameters.forceRemappingRange.Lerp(force / main.repulsionParameters.referenceMaxForceForRemapping);
    }

    private static void ApplyRepulsion(IRepulsionActor pushed, IRepulsionActor pusher, Vector3 pushDirection, Vector3 contactPoint, float force,
        float repulsionTime, bool isLateralRepulsion, ForceMode forceMode)
    {
        GameEvent<IRepulsionActor, bool> repulsionEvent = EventManager.Instance.RepulsionEventOccurred;
        pushed.ApplyRepulsionForceAtPosition(pushDirection * force, contactPoint, forceMode, repulsionTime, 1f);
        repulsionEvent.Invoke(pushed, false);
        if (!isLateralRepulsion)
            return;
        pusher.ApplyRepulsionForceAtPosition(-pushDirection * force * AttackerPushBackForceFactorOnLateralRepulsion, contactPoint, forceMode,
            repulsionTime * AttackerPushBackRepulsionTimeFactorOnLateralRepulsion, AttackerPushBackRepulsionForceFactorOnLateralRepulsion);
        repulsionEvent.Invoke(pusher, true);
    }

    /// <summary>Two cars whose contacts are ignored until the timer runs out.</summary>
    private struct RepulsionPair
    {
        public int firstInstanceID;
        public int secondInstanceID;
        public float lifeTimeTimer;

        public RepulsionPair(int firstInstanceID, int secondInstanceID, float lifeTime)
        {
            this.firstInstanceID = firstInstanceID;
            this.secondInstanceID = secondInstanceID;
            lifeTimeTimer = lifeTime;
        }

        public readonly bool IsDead => lifeTimeTimer <= 0f;

        public void UpdateLifeTime(float deltaTime) => lifeTimeTimer -= deltaTime;
    }

    private struct RepulsionData
    {
        /// <summary>m/s, positive when the attacker was the faster.</summary>
        public float actorsForceDiff;
        public bool isLateralRepulsion;
        public CarsRepulsionParameters repulsionParameters;

        public RepulsionData(float actorsForceDiff, bool isLateralRepulsion, CarsRepulsionParameters repulsionParameters)
        {
            this.actorsForceDiff = actorsForceDiff;
            this.isLateralRepulsion = isLateralRepulsion;
            this.repulsionParameters = repulsionParameters;
        }
    }
}
