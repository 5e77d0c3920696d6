using Engine.Content;
using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// A wheel on a ray-cast suspension, pushing the rigid body on its object or above it. The wheel object's position
/// is the top of the suspension; the wheel's centre travels down its local −y by up to
/// <see cref="SuspensionDistance"/>. Each step, while the ray finds ground within travel plus radius:
/// <list type="bullet">
/// <item>the suspension pushes along the wheel's up with spring × compression + damper × compression speed (never pulling);</item>
/// <item>it never lets the mount come closer to the ground than the radius within a step, and lifts a sunk wheel out at up to 2 m/s;
/// after a fast drop the ray starts where the mount was a step before, so a landing cannot pass through the ground;</item>
/// <item>motor torque drives with torque / radius newtons along the steered rolling direction;</item>
/// <item>brake torque resists rolling with up to torque / radius newtons, never more than stops the wheel;</item>
/// <item>sideways, the tyre cancels its share of the sliding speed;</item>
/// <item>the tyre force is capped by friction × suspension force (an ellipse of the two frictions); beyond it the wheel slides.</item>
/// </list>
/// The wheel rolls with the ground speed. The steer angle is in degrees, positive to the right.
/// </summary>
public sealed class WheelCollider : Component
{
    /// <summary>Metres per second at which a wheel pressed into the ground is lifted back out of it.</summary>
    private const float MaxBottomOutRecoverySpeed = 2f;

    [Serialized] private float m_Radius = 0.35f;
    [Serialized] private float m_SuspensionDistance = 0.3f;
    [Serialized] private float m_SuspensionSpring = 35000f;
    [Serialized] private float m_SuspensionDamper = 4500f;
    [Serialized] private float m_ForwardFriction = 1f;
    [Serialized] private float m_SidewaysFriction = 1f;

    private PhysicsWorld? m_World;
    private RigidBody? m_Body;
    private bool m_IsGrounded;
    private WheelHit m_Hit;
    private float m_CompressionMetres;
    private bool m_HasGroundBelow;
    private float m_GroundBelowMountMetres;
    private float m_MountBelowGroundMetres;
    private float m_LastStepSeconds;
    private float m_RollDegrees;
    private float m_Rpm;

    /// <summary>Metres; values below 1 mm count as 1 mm.</summary>
    public float Radius
    {
        get => m_Radius;
        set => m_Radius = MathF.Max(0.001f, value);
    }

    /// <summary>Metres of suspension travel; negative values count as 0.</summary>
    public float SuspensionDistance
    {
        get => m_SuspensionDistance;
        set => m_SuspensionDistance = MathF.Max(0f, value);
    }

    /// <summary>Newtons per metre of compression.</summary>
    public float SuspensionSpring
    {
        get => m_SuspensionSpring;
        set => m_SuspensionSpring = MathF.Max(0f, value);
    }

    /// <summary>Newtons per metre per second of compression speed.</summary>
    public float SuspensionDamper
    {
        get => m_SuspensionDamper;
        set => m_SuspensionDamper = MathF.Max(0f, value);
    }

    /// <summary>Newton-metres; negative drives backwards.</summary>
    public float MotorTorque { get; set; }

    /// <summary>Newton-metres; negative values count as 0.</summary>
    public float BrakeTorque { get; set; }

    /// <summary>Degrees about the wheel's up; positive steers right (the left-handed world turns Forward toward Right).</summary>
    public float SteerAngle { get; set; }

    /// <summary>Grip along the rolling direction, as a friction coefficient (1: the load's worth of force).</summary>
    public float ForwardFriction
    {
        get => m_ForwardFriction;
        set => m_ForwardFriction = MathF.Max(0f, value);
    }

    /// <summary>Grip across the rolling direction, as a friction coefficient.</summary>
    public float SidewaysFriction
    {
        get => m_SidewaysFriction;
        set => m_SidewaysFriction = MathF.Max(0f, value);
    }

    public bool IsGrounded => m_IsGrounded;

    /// <summary>Revolutions per minute, positive rolling forwards.</summary>
    public float Rpm => m_Rpm;

    /// <summary>The body this wheel pushes; null when none is enabled on its object or above.</summary>
    public RigidBody? AttachedRigidBody => ResolveBody();

    /// <summary>Metres the suspension is compressed (0: fully extended).</summary>
    public float CompressionMetres => m_CompressionMetres;

    /// <summary>The ground contact of the last step; false (and a default hit) while the wheel is in the air.</summary>
    public bool GetGroundHit(out WheelHit hit)
    {
        hit = m_IsGrounded ? m_Hit : default;
        return m_IsGrounded;
    }

    /// <summary>The simulated wheel in world space: centre at its suspension position, rotated by steering and roll.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        Transform transform = Transform;
        Quaternion mount = transform.Rotation;
        position = transform.Position - Rotations.Up(mount) * (m_SuspensionDistance - m_CompressionMetres);
        rotation = Quaternion.Normalize(mount * Rotations.Euler(m_RollDegrees, SteerAngle, 0f));
    }

    protected internal override void OnEnabled()
    {
        m_World = PhysicsWorld.ForHost(SceneObject.Host);
        m_World.AddWheel(this);
    }

    protected internal override void OnDisabled()
    {
        m_World?.RemoveWheel(this);
        m_World = null;
        m_IsGrounded = false;
        m_MountBelowGroundMetres = 0f;
    }

    /// <summary>First pass of a step: find the ground, so every wheel of a body knows how many share its load.</summary>
    internal void CastSuspension(PhysicsWorld world)
    {
        RigidBody? body = ResolveBody();
        m_IsGrounded = false;
        m_HasGroundBelow = false;
        m_CompressionMetres = 0f;
        float mountWasBelowGround = m_MountBelowGroundMetres;
        m_MountBelowGroundMetres = 0f;
        if (body == null || body.SolverBody == null)
            return;
        Transform transform = Transform;
        Vector3 up = transform.Up;
        // A hard landing can carry the mount past the ground within one step, and a ray from under the surface
        // finds nothing: cast from where the mount came from, so the wheel still meets the ground it went through.
        float sweptDown = MathF.Max(0f, -Vector3.Dot(body.GetPointVelocity(transform.Position), up)) * m_LastStepSeconds;
        float headroom = sweptDown + (mountWasBelowGround > 0f ? mountWasBelowGround + m_Radius : 0f);
        float reach = m_SuspensionDistance + m_Radius;
        int mask = world.GetLayerCollisionMask(SceneObject.Layer);
        // ... and as far ahead as it will fall in this step, so the wheel can stop short of the ground it is about to hit.
        if (!world.RaycastIgnoringBody(transform.Position + up * headroom, -up, out RaycastHit ground, headroom + reach + sweptDown, mask, body))
            return;
        float groundBelowMount = ground.Distance - headroom;
        m_HasGroundBelow = true;
        body.LandingWheelCount++;
        m_GroundBelowMountMetres = groundBelowMount;
        m_MountBelowGroundMetres = MathF.Max(0f, -groundBelowMount);
        m_Hit = new WheelHit { Point = ground.Point, Normal = ground.Normal, Collider = ground.Collider, Shape = ground.Shape };
        if (groundBelowMount > reach)
            return;
        m_IsGrounded = true;
        m_CompressionMetres = m_SuspensionDistance - Math.Clamp(groundBelowMount - m_Radius, 0f, m_SuspensionDistance);
        body.GroundedWheelCount++;
    }

    /// <summary>Second pass of a step: suspension and tyre forces, and the roll.</summary>
    internal void ApplyForces(float deltaSeconds)
    {
        m_LastStepSeconds = deltaSeconds;
        RigidBody? body = m_Body;
        Transform transform = Transform;
        Vector3 up = transform.Up;
        if (!m_IsGrounded || body == null || !body.IsDynamic)
        {
            // Still out of reach, but falling fast enough to reach the ground within this step.
            if (m_HasGroundBelow && body != null && body.IsDynamic)
                StopAtBottomOut(body, up, body.GetPointVelocity(m_Hit.Point) - GroundVelocity(m_Hit), transform.Position, deltaSeconds);
            RollFreely(deltaSeconds);
            return;
        }
        Vector3 contactVelocity = body.GetPointVelocity(m_Hit.Point) - GroundVelocity(m_Hit);

        // The damper works on what is left of the approach once the stop has taken its share.
        float stoppedSpeedAlongUp = StopAtBottomOut(body, up, contactVelocity, transform.Position, deltaSeconds);
        Vector3 suspensionVelocity = contactVelocity + up * (stoppedSpeedAlongUp - Vector3.Dot(contactVelocity, up));
        float load = PushSuspension(body, up, suspensionVelocity, transform.Position);
        Vector3 forward = RollingDirection(transform, up, m_Hit.Normal);
        Vector3 sideways = Vector3.Cross(m_Hit.Normal, forward);
        Vector3 tyreForce = TyreForce(body, forward, sideways, contactVelocity, load, deltaSeconds);
        Vector3 wheelCentre = m_Hit.Point + m_Hit.Normal * m_Radius;
        body.AddForceAtPosition(tyreForce, wheelCentre);
        PushGroundBack(-(up * load + tyreForce));

        m_Hit.Force = load;
        m_Hit.ForwardDirection = forward;
        m_Hit.SidewaysDirection = sideways;
        Roll(Vector3.Dot(contactVelocity, forward), deltaSeconds);
    }

    private RigidBody? ResolveBody()
    {
        if (SceneObjectOrNull == null)
            return null;
        // A body only counts while it is enabled and the wheel still sits on or below its object.
        if (m_Body.IsAlive() && m_Body.IsActiveAndEnabled && Transform.IsChildOf(m_Body.Transform))
            return m_Body;
        m_Body = null;
        for (Transform? t = Transform; t != null; t = t.Parent)
        {
            RigidBody? candidate = t.SceneObject.GetComponent<RigidBody>();
            if (candidate != null && candidate.IsActiveAndEnabled)
            {
                m_Body = candidate;
                break;
            }
        }
        return m_Body;
    }

    private float PushSuspension(RigidBody body, Vector3 up, Vector3 contactVelocity, Vector3 anchor)
    {
        float compressionSpeed = -Vector3.Dot(contactVelocity, up);
        float load = MathF.Max(0f, m_SuspensionSpring * m_CompressionMetres + m_SuspensionDamper * compressionSpeed);
        body.AddForceAtPosition(up * load, anchor);
        return load;
    }

    // A fully compressed suspension is a hard stop: within this step the mount may come no closer to the ground
    // than the wheel's radius, and a wheel already sunk into it is lifted out at a bounded speed rather than flung.
    // Returns the mount's speed along up once the stop has acted.
    private float StopAtBottomOut(RigidBody body, Vector3 up, Vector3 contactVelocity, Vector3 anchor, float deltaSeconds)
    {
        float speedAlongUp = Vector3.Dot(contactVelocity, up);
        if (deltaSeconds <= 0f)
            return speedAlongUp;
        float targetSpeed = MathF.Min((m_Radius - m_GroundBelowMountMetres) / deltaSeconds, MaxBottomOutRecoverySpeed);
        if (speedAlongUp >= targetSpeed)
            return speedAlongUp;
        // Never more than this wheel's share of the body's mass, nor more than the mass its corner alone meets,
        // so wheels landing together stop the body without throwing it back up.
        int sharing = Math.Max(1, body.LandingWheelCount);
        float impulse = (targetSpeed - speedAlongUp) * MathF.Min(body.EffectiveMassAt(anchor, up), body.Mass / sharing);
        body.AddForceAtPosition(up * impulse, anchor, ForceMode.Impulse);
        return targetSpeed;
    }

    private Vector3 RollingDirection(Transform transform, Vector3 up, Vector3 groundNormal)
    {
        Vector3 steered = Vector3.Transform(transform.Forward, Rotations.AngleAxis(SteerAngle, up));
        Vector3 onGround = steered - groundNormal * Vector3.Dot(steered, groundNormal);
        return Vectors.NormalizeOr(onGround, steered);
    }

    private Vector3 TyreForce(RigidBody body, Vector3 forward, Vector3 sideways, Vector3 contactVelocity, float load, float deltaSeconds)
    {
        int sharing = Math.Max(1, body.GroundedWheelCount);
        float forwardSpeed = Vector3.Dot(contactVelocity, forward);
        float sidewaysSpeed = Vector3.Dot(contactVelocity, sideways);

        // The force that would stop this wheel's share of the motion within the step.
        float stopForward = -forwardSpeed * body.EffectiveMassAt(m_Hit.Point, forward) / sharing / deltaSeconds;
        float stopSideways = -sidewaysSpeed * body.EffectiveMassAt(m_Hit.Point, sideways) / sharing / deltaSeconds;

        float brakeLimit = MathF.Max(0f, BrakeTorque) / m_Radius;
        float longitudinal = MotorTorque / m_Radius + Math.Clamp(stopForward, -brakeLimit, brakeLimit);
        float lateral = stopSideways;

        float forwardGrip = m_ForwardFriction * load;
        float sidewaysGrip = m_SidewaysFriction * load;
        m_Hit.ForwardSlip = forwardGrip > 0f ? longitudinal / forwardGrip : 0f;
        m_Hit.SidewaysSlip = sidewaysGrip > 0f ? lateral / sidewaysGrip : 0f;
        float gripUsed = MathF.Sqrt(m_Hit.ForwardSlip * m_Hit.ForwardSlip + m_Hit.SidewaysSlip * m_Hit.SidewaysSlip);
        if (forwardGrip <= 0f)
            longitudinal = 0f;
        if (sidewaysGrip <= 0f)
            lateral = 0f;
        if (gripUsed > 1f)
        {
            longitudinal /= gripUsed;
            lateral /= gripUsed;
        }
        return forward * longitudinal + sideways * lateral;
    }

    private Vector3 GroundVelocity(in WheelHit hit)
    {
        RigidBody? ground = hit.Collider?.AttachedRigidBody;
        return ground == null ? Vector3.Zero : ground.GetPointVelocity(hit.Point);
    }

    private void PushGroundBack(Vector3 force)
    {
        RigidBody? ground = m_Hit.Collider?.AttachedRigidBody;
        if (ground != null && ground.IsDynamic)
            ground.AddForceAtPosition(force, m_Hit.Point);
    }

    private void RollFreely(float deltaSeconds)
    {
        if (BrakeTorque > 0f)
            m_Rpm = 0f;
        m_RollDegrees = Maths.Repeat(m_RollDegrees + m_Rpm * 6f * deltaSeconds, 360f);
    }

    private void Roll(float forwardSpeed, float deltaSeconds)
    {
        m_Rpm = forwardSpeed / (2f * MathF.PI * m_Radius) * 60f;
        // Positive x turns Forward down, which is how a wheel rolling forwards turns.
        m_RollDegrees = Maths.Repeat(m_RollDegrees + forwardSpeed / m_Radius * Maths.Rad2Deg * deltaSeconds, 360f);
    }
}
