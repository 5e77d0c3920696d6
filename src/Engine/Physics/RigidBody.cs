using Engine.Content;
using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Engine.Physics.JitterConversions;
using SolverBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Makes its scene object move under physics, carrying every collider on the object and below it (down to the next
/// rigid body). Position and rotation are the object's origin in world space; velocity is that of the centre of
/// mass; angular velocity is in radians per second about world axes.
/// Forces and impulses collect until the next step, then change the velocity all at once (see <see cref="ForceMode"/>).
/// Drag is the engine's own: each step v ← v / (1 + drag × dt), and the same for angular velocity with angular drag.
/// A write to the object's transform moves the body at the next step; a write through this component moves it at
/// once; after every step the body's pose is written back to the transform, so the last write wins.
/// </summary>
public sealed class RigidBody : Component
{
    private const float MinimumMass = 1e-6f;

    private readonly List<Collider> m_Colliders = new();

    [Serialized] private float m_Mass = 1f;
    [Serialized] private float m_Drag;
    [Serialized] private float m_AngularDrag = 0.05f;
    [Serialized] private Vector3 m_CenterOfMass;
    [Serialized] private bool m_HasCustomCenterOfMass;
    [Serialized] private bool m_IsKinematic;
    [Serialized] private bool m_UseGravity = true;

    private PhysicsWorld? m_World;
    private SolverBody? m_Body;
    private long m_SeenPoseVersion;

    // Collected since the last step; see ForceMode for the units of each.
    private Vector3 m_Force;
    private Vector3 m_Acceleration;
    private Vector3 m_Impulse;
    private Vector3 m_VelocityChange;
    private Vector3 m_Torque;
    private Vector3 m_AngularAcceleration;
    private Vector3 m_AngularImpulse;
    private Vector3 m_AngularVelocityChange;

    private bool m_HasMoveTarget;
    private Vector3 m_MoveTargetPosition;
    private Quaternion m_MoveTargetRotation;
    private bool m_MovedThisStep;

    internal readonly HandlerCache<ICollisionHandler> CollisionHandlers = new();
    internal readonly HandlerCache<ITriggerHandler> TriggerHandlers = new();

    /// <summary>Kilograms; values that are not positive and finite are refused with a warning.</summary>
    public float Mass
    {
        get => m_Mass;
        set
        {
            if (!(value >= MinimumMass) || float.IsInfinity(value))
            {
                Log.Warning("RigidBody " + Name + ": mass must be positive and finite; kept " + m_Mass);
                return;
            }
            m_Mass = value;
            RefreshMassProperties();
        }
    }

    /// <summary>Linear drag per second (0: none); negative values count as 0.</summary>
    public float Drag
    {
        get => m_Drag;
        set => m_Drag = MathF.Max(0f, value);
    }

    /// <summary>Angular drag per second (0: none); negative values count as 0.</summary>
    public float AngularDrag
    {
        get => m_AngularDrag;
        set => m_AngularDrag = MathF.Max(0f, value);
    }

    /// <summary>
    /// In the object's local frame. Until set, the volume-weighted centre of the body's solid colliders (the origin
    /// when it has none); <see cref="ResetCenterOfMass"/> returns to that.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get => m_CenterOfMass;
        set
        {
            Vector3 objectPosition = Position;
            m_CenterOfMass = value;
            m_HasCustomCenterOfMass = true;
            RefreshMassProperties(objectPosition);
        }
    }

    public Vector3 WorldCenterOfMass => Position + Vector3.Transform(m_CenterOfMass, Rotation);

    /// <summary>A kinematic body moves only by <see cref="MovePosition"/>, <see cref="MoveRotation"/> and pose writes; it ignores forces.</summary>
    public bool IsKinematic
    {
        get => m_IsKinematic;
        set
        {
            if (m_IsKinematic == value)
                return;
            m_IsKinematic = value;
            m_HasMoveTarget = false;
            if (m_Body == null)
                return;
            m_Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic;
            m_Body.Velocity = JVector.Zero;
            m_Body.AngularVelocity = JVector.Zero;
            ClearPendingForces();
        }
    }

    public bool UseGravity
    {
        get => m_UseGravity;
        set => m_UseGravity = value;
    }

    /// <summary>Accepted for assets and game code; the solver treats every body the same (and does not tunnel at race speeds).</summary>
    public bool ContinuousCollision { get; set; }

    /// <summary>The object's origin in world space. Setting it teleports the body (and its transform) at once.</summary>
    public Vector3 Position
    {
        get => m_Body == null ? Transform.Position : SolverToObjectPosition(ToNumerics(m_Body.Position), ToNumerics(m_Body.Orientation));
        set => Teleport(value, Rotation, cancelMove: true);
    }

    /// <summary>Setting it turns the body (and its transform) at once about the object's origin.</summary>
    public Quaternion Rotation
    {
        get => m_Body == null ? Transform.Rotation : ToNumerics(m_Body.Orientation);
        set => Teleport(Position, value, cancelMove: true);
    }

    /// <summary>Metres per second, of the centre of mass. Writes to a kinematic body are ignored.</summary>
    public Vector3 Velocity
    {
        get => m_Body == null ? Vector3.Zero : ToNumerics(m_Body.Velocity);
        set
        {
            if (m_Body != null && !m_IsKinematic)
                m_Body.Velocity = ToJitter(value);
        }
    }

    /// <summary>Radians per second about world axes. Writes to a kinematic body are ignored.</summary>
    public Vector3 AngularVelocity
    {
        get => m_Body == null ? Vector3.Zero : ToNumerics(m_Body.AngularVelocity);
        set
        {
            if (m_Body != null && !m_IsKinematic)
                m_Body.AngularVelocity = ToJitter(value);
        }
    }

    /// <summary>Solid and trigger colliders that move with this body.</summary>
    public int ColliderCount => m_Colliders.Count;

    internal SolverBody? SolverBody => m_Body;

    internal bool IsDynamic => m_Body != null && !m_IsKinematic;

    internal IReadOnlyList<Collider> Colliders => m_Colliders;

    /// <summary>The centre-of-mass velocity as the step found it, before forces; contact reports use it.</summary>
    internal Vector3 VelocityAtStepStart { get; private set; }

    /// <summary>Wheels of this body touching ground in the current step; they share the body's mass between them.</summary>
    internal int GroundedWheelCount { get; set; }

    /// <summary>Wheels that found ground within their reach or within this step's fall; they share a landing's stop.</summary>
    internal int LandingWheelCount { get; set; }

    public void ResetCenterOfMass()
    {
        m_HasCustomCenterOfMass = false;
        RefreshMassProperties();
    }

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!IsDynamic)
            return;
        switch (mode)
        {
            case ForceMode.Acceleration:
                m_Acceleration += force;
                break;
            case ForceMode.Impulse:
                m_Impulse += force;
                break;
            case ForceMode.VelocityChange:
                m_VelocityChange += force;
                break;
            default:
                m_Force += force;
                break;
        }
    }

    /// <summary>As <see cref="AddForce"/>, with the force in the body's local axes.</summary>
    public void AddRelativeForce(Vector3 localForce, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(localForce, Rotation), mode);

    /// <summary>World axes; in Force and Impulse modes the body's inertia divides it, in the other two it does not.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!IsDynamic)
            return;
        switch (mode)
        {
            case ForceMode.Acceleration:
                m_AngularAcceleration += torque;
                break;
            case ForceMode.Impulse:
                m_AngularImpulse += torque;
                break;
            case ForceMode.VelocityChange:
                m_AngularVelocityChange += torque;
                break;
            default:
                m_Torque += torque;
                break;
        }
    }

    /// <summary>
    /// A force at a world point: the linear part as <see cref="AddForce"/>, plus the turn it gives about the centre
    /// of mass. The mass-free modes turn the body as the force the mass would need.
    /// </summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPosition, ForceMode mode = ForceMode.Force)
    {
        if (!IsDynamic)
            return;
        AddForce(force, mode);
        bool massFree = mode == ForceMode.Acceleration || mode == ForceMode.VelocityChange;
        Vector3 lever = worldPosition - ToNumerics(m_Body!.Position);
        Vector3 torque = Vector3.Cross(lever, massFree ? force * m_Mass : force);
        if (mode == ForceMode.Impulse || mode == ForceMode.VelocityChange)
            m_AngularImpulse += torque;
        else
            m_Torque += torque;
    }

    /// <summary>
    /// A push away from an explosion. With d the distance from <paramref name="explosionPosition"/> to the centre of
    /// mass, a body with d ≥ radius gets nothing (a radius of 0 or less reaches everywhere without falloff);
    /// otherwise the centre of mass gets explosionForce × (1 − d / radius), in <paramref name="mode"/>, along the
    /// direction from the explosion point lowered by <paramref name="upwardsModifier"/> metres to the centre of mass
    /// (straight up when they coincide), so a positive modifier makes the push lift.
    /// </summary>
    public void AddExplosionForce(float explosionForce, Vector3 explosionPosition, float explosionRadius,
        float upwardsModifier = 0f, ForceMode mode = ForceMode.Force)
    {
        if (!IsDynamic)
            return;
        Vector3 center = ToNumerics(m_Body!.Position);
        float distance = Vector3.Distance(center, explosionPosition);
        float falloff = 1f;
        if (explosionRadius > 0f)
        {
            if (distance >= explosionRadius)
                return;
            falloff = 1f - distance / explosionRadius;
        }
        Vector3 pushFrom = explosionPosition - Vector3.UnitY * upwardsModifier;
        Vector3 direction = Vectors.NormalizeOr(center - pushFrom, Vector3.UnitY);
        AddForce(direction * (explosionForce * falloff), mode);
    }

    /// <summary>
    /// Kinematic: the body travels to the position during the next step, pushing what it meets. Dynamic: teleports.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        if (!m_IsKinematic || m_Body == null)
        {
            Position = position;
            return;
        }
        if (!m_HasMoveTarget)
            m_MoveTargetRotation = Rotation;
        m_MoveTargetPosition = position;
        m_HasMoveTarget = true;
    }

    /// <summary>
    /// Kinematic: the body turns to the rotation during the next step. Dynamic: turns at once about the object's
    /// origin, keeping its velocities and its contacts (the way a physics-step callback steers a body within the
    /// step); its broad-phase bounds follow at the end of the next step.
    /// </summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (m_Body == null)
        {
            Rotation = rotation;
            return;
        }
        if (!m_IsKinematic)
        {
            TurnInPlace(rotation);
            return;
        }
        if (!m_HasMoveTarget)
            m_MoveTargetPosition = Position;
        m_MoveTargetRotation = Quaternion.Normalize(rotation);
        m_HasMoveTarget = true;
    }

    /// <summary>World velocity of a point fixed to the body, in metres per second.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint)
    {
        if (m_Body == null)
            return Vector3.Zero;
        Vector3 lever = worldPoint - ToNumerics(m_Body.Position);
        return ToNumerics(m_Body.Velocity) + Vector3.Cross(ToNumerics(m_Body.AngularVelocity), lever);
    }

    protected internal override void OnEnabled()
    {
        m_World = PhysicsWorld.ForHost(SceneObject.Host);
        m_World.AddBody(this);
    }

    protected internal override void OnDisabled()
    {
        m_World?.RemoveBody(this);
        m_World = null;
    }

    internal void CreateSolverBody(Jitter2.World world)
    {
        Transform transform = Transform;
        Quaternion rotation = transform.Rotation;
        m_Body = world.CreateRigidBody();
        m_Body.Tag = this;
        m_Body.Damping = (0f, 0f);
        m_Body.AffectedByGravity = false;
        m_Body.MotionType = m_IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        SolverPose.Set(m_Body, ToJitter(ObjectToSolverPosition(transform.Position, rotation)), ToJitter(rotation));
        m_HasMoveTarget = false;
        ClearPendingForces();
        RefreshMassProperties();
        RememberTransformPose();
    }

    internal void DestroySolverBody(Jitter2.World world)
    {
        m_Colliders.Clear();
        if (m_Body != null)
        {
            world.Remove(m_Body);
            m_Body = null;
        }
        m_HasMoveTarget = false;
        ClearPendingForces();
    }

    internal void AttachCollider(Collider collider) => m_Colliders.Add(collider);

    internal void DetachCollider(Collider collider) => m_Colliders.Remove(collider);

    /// <summary>Where a collider's centre lies in the solver body's frame, whose origin is the centre of mass.</summary>
    internal void GetShapePlacement(Collider collider, out Vector3 solverLocalPosition, out Quaternion solverLocalRotation)
    {
        Transform transform = Transform;
        Quaternion inverseRotation = Quaternion.Conjugate(transform.Rotation);
        Vector3 objectLocal = Vector3.Transform(collider.WorldCenter - transform.Position, inverseRotation);
        solverLocalPosition = objectLocal - m_CenterOfMass;
        solverLocalRotation = Quaternion.Normalize(inverseRotation * collider.Transform.Rotation * collider.ShapeRotation);
    }

    /// <summary>Centre of mass, inertia and shape placement after colliders, mass or centre of mass changed.</summary>
    internal void RefreshMassProperties() => RefreshMassProperties(Position);

    /// <summary>Before the solver runs: notice transform writes, then turn kinematic moves into velocities.</summary>
    internal void BeginStep(float deltaSeconds)
    {
        if (m_Body == null)
            return;
        GroundedWheelCount = 0;
        LandingWheelCount = 0;
        if (Transform.PoseVersion != m_SeenPoseVersion)
            Teleport(Transform.Position, Transform.Rotation, cancelMove: false);
        if (m_HasMoveTarget)
            StartKinematicMove(deltaSeconds);
        VelocityAtStepStart = ToNumerics(m_Body.Velocity);
    }

    /// <summary>Turns the collected forces, gravity and drag into the velocity the solver starts from.</summary>
    internal void ApplyForces(float deltaSeconds, int substeps, Vector3 gravity)
    {
        if (!IsDynamic)
        {
            ClearPendingForces();
            return;
        }
        SolverBody body = m_Body!;
        float inverseMass = 1f / m_Mass;
        JSymmetricMatrix inverseInertia = body.Data.InverseInertiaWorld;
        Vector3 acceleration = m_Force * inverseMass + m_Acceleration + (m_UseGravity ? gravity : Vector3.Zero);
        Vector3 angularAcceleration = Multiply(inverseInertia, m_Torque) + m_AngularAcceleration;
        Vector3 velocity = ToNumerics(body.Velocity) + m_Impulse * inverseMass + m_VelocityChange;
        Vector3 angularVelocity = ToNumerics(body.AngularVelocity) + Multiply(inverseInertia, m_AngularImpulse) + m_AngularVelocityChange;

        float dragScale = 1f / (1f + m_Drag * deltaSeconds);
        float angularDragScale = 1f / (1f + m_AngularDrag * deltaSeconds);
        body.Velocity = ToJitter(velocity * dragScale);
        body.AngularVelocity = ToJitter(angularVelocity * angularDragScale);
        // Steady pushes are spread over the solver's substeps, as its own gravity would be, so resting contacts stay still.
        float substepSeconds = deltaSeconds / substeps;
        ref RigidBodyData data = ref body.Data;
        data.DeltaVelocity = ToJitter(acceleration * (substepSeconds * dragScale));
        data.DeltaAngularVelocity = ToJitter(angularAcceleration * (substepSeconds * angularDragScale));
        ClearPendingForces();
    }

    /// <summary>After the solver ran: a finished kinematic move stops, and the pose goes back to the transform.</summary>
    internal void EndStep()
    {
        if (m_Body == null)
            return;
        if (m_MovedThisStep)
            FinishKinematicMove();
        if (m_IsKinematic && !m_MovedThisStep)
            return;
        m_MovedThisStep = false;
        Transform.SetPositionAndRotation(Position, Rotation);
        RememberTransformPose();
    }

    /// <summary>The effective mass a push along <paramref name="direction"/> at a world point meets (mass and turning).</summary>
    internal float EffectiveMassAt(Vector3 worldPoint, Vector3 direction)
    {
        if (!IsDynamic)
            return 0f;
        Vector3 lever = worldPoint - ToNumerics(m_Body!.Position);
        Vector3 turn = Vector3.Cross(lever, direction);
        float inverse = 1f / m_Mass + Vector3.Dot(turn, Multiply(m_Body.Data.InverseInertiaWorld, turn));
        return inverse > 0f ? 1f / inverse : 0f;
    }

    private void Teleport(Vector3 position, Quaternion rotation, bool cancelMove)
    {
        rotation = Quaternion.Normalize(rotation);
        if (m_Body != null)
        {
            SolverPose.Set(m_Body, ToJitter(ObjectToSolverPosition(position, rotation)), ToJitter(rotation));
            if (cancelMove)
                m_HasMoveTarget = false;
        }
        Transform.SetPositionAndRotation(position, rotation);
        RememberTransformPose();
    }

    // A steering turn every step must not cost a teleport: the pose setters take the body's shapes out of the broad
    // phase, put them back and drop its saved contacts. The solver reads the raw pose at its next step and refreshes
    // the bounds of every moving body after it; only the world inertia, read before that, is brought up to date here.
    private void TurnInPlace(Quaternion rotation)
    {
        rotation = Quaternion.Normalize(rotation);
        Vector3 objectPosition = Position;
        ref RigidBodyData data = ref m_Body!.Data;
        data.Orientation = ToJitter(rotation);
        data.Position = ToJitter(ObjectToSolverPosition(objectPosition, rotation));
        JMatrix turn = JMatrix.CreateFromQuaternion(data.Orientation);
        JSymmetricMatrix inverseInertia = m_Body.InverseInertia;
        JSymmetricMatrix.Transform(inverseInertia, turn, out data.InverseInertiaWorld);
        Transform.SetPositionAndRotation(objectPosition, rotation);
        RememberTransformPose();
    }

    private void RefreshMassProperties(Vector3 objectPosition)
    {
        if (m_Body == null || m_World == null)
            return;
        if (!m_HasCustomCenterOfMass)
            m_CenterOfMass = ComputeAutomaticCenterOfMass();
        m_World.PlaceBodyShapes(this);
        ApplyMassAndInertia();
        m_Body.Position = ToJitter(ObjectToSolverPosition(objectPosition, ToNumerics(m_Body.Orientation)));
    }

    private void StartKinematicMove(float deltaSeconds)
    {
        SolverBody body = m_Body!;
        Vector3 targetCenter = ObjectToSolverPosition(m_MoveTargetPosition, m_MoveTargetRotation);
        Quaternion current = ToNumerics(body.Orientation);
        Quaternion turn = m_MoveTargetRotation * Quaternion.Conjugate(current);
        if (turn.W < 0f)
            turn = -turn;
        Vector3 axis = new(turn.X, turn.Y, turn.Z);
        float sinHalf = axis.Length();
        float angle = 2f * MathF.Atan2(sinHalf, turn.W);
        Vector3 angularVelocity = sinHalf > 1e-9f ? axis / sinHalf * (angle / deltaSeconds) : Vector3.Zero;
        body.Velocity = ToJitter((targetCenter - ToNumerics(body.Position)) / deltaSeconds);
        body.AngularVelocity = ToJitter(angularVelocity);
        m_MovedThisStep = true;
    }

    private void FinishKinematicMove()
    {
        SolverBody body = m_Body!;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        // Land exactly on the target: integration leaves rounding behind, and moves are closed-loop per step.
        ref RigidBodyData data = ref body.Data;
        data.Orientation = ToJitter(m_MoveTargetRotation);
        data.Position = ToJitter(ObjectToSolverPosition(m_MoveTargetPosition, m_MoveTargetRotation));
        m_HasMoveTarget = false;
    }

    private void ApplyMassAndInertia()
    {
        JSymmetricMatrix inertia = JSymmetricMatrix.Zero;
        float volume = 0f;
        for (int i = 0; i < m_Colliders.Count; i++)
        {
            Collider collider = m_Colliders[i];
            if (collider.ActsAsTrigger)
                continue;
            for (int s = 0; s < collider.Shapes.Count; s++)
            {
                collider.Shapes[s].CalculateMassInertia(out JSymmetricMatrix shapeInertia, out _, out float shapeVolume);
                inertia = JSymmetricMatrix.Add(inertia, shapeInertia);
                volume += shapeVolume;
            }
        }
        // Without solid colliders a body still turns, like a unit cube of its mass.
        inertia = volume > 0f
            ? JSymmetricMatrix.Multiply(inertia, m_Mass / volume)
            : JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, m_Mass / 6f);
        m_Body!.SetMassInertia(inertia, m_Mass, false);
    }

    private Vector3 ComputeAutomaticCenterOfMass()
    {
        Transform transform = Transform;
        Quaternion inverseRotation = Quaternion.Conjugate(transform.Rotation);
        Vector3 weighted = Vector3.Zero;
        float volume = 0f;
        for (int i = 0; i < m_Colliders.Count; i++)
        {
            Collider collider = m_Colliders[i];
            if (collider.ActsAsTrigger)
                continue;
            float v = collider.Volume(collider.AbsoluteScale);
            weighted += Vector3.Transform(collider.WorldCenter - transform.Position, inverseRotation) * v;
            volume += v;
        }
        return volume > 0f ? weighted / volume : Vector3.Zero;
    }

    // The solver body sits at the centre of mass; the object's origin is offset from it by the rotated centre of mass.
    private Vector3 ObjectToSolverPosition(Vector3 objectPosition, Quaternion rotation) =>
        objectPosition + Vector3.Transform(m_CenterOfMass, rotation);

    private Vector3 SolverToObjectPosition(Vector3 solverPosition, Quaternion rotation) =>
        solverPosition - Vector3.Transform(m_CenterOfMass, rotation);

    private void RememberTransformPose()
    {
        // Reading the pose cleans the cached matrix, so later parent moves bump the version again.
        _ = Transform.Position;
        m_SeenPoseVersion = Transform.PoseVersion;
    }

    private void ClearPendingForces()
    {
        m_Force = m_Acceleration = m_Impulse = m_VelocityChange = Vector3.Zero;
        m_Torque = m_AngularAcceleration = m_AngularImpulse = m_AngularVelocityChange = Vector3.Zero;
    }
}
