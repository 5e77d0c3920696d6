using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using static Engine.Physics.JitterConversions;
using SolverBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// The physics of one host, made the first time anything asks for it, kept in the host's services (and disposed
/// with them) and stepped by the host as a fixed-step system, on the main thread and single-threaded, so a given
/// input always gives the same result. One step:
/// static colliders and bodies take up transform writes and kinematic moves; wheels cast their rays and push;
/// forces, gravity and drag become velocities; the solver steps; poses go back to the transforms; then collision
/// callbacks, then trigger callbacks. Dynamic bodies never sleep, so a resting body stays visible to everything
/// that watches it.
/// </summary>
public sealed class PhysicsWorld : IFixedStepSystem, IDisposable
{
    private const float LongestSolverSubstepSeconds = 1f / 60f;

    // Contact pairs the solver can hold at once without making new ones: a full race's cars against each other,
    // the road and the walls, with room to spare.
    private const int PrefilledArbiters = 256;

    private readonly World m_World;
    private readonly CollisionFilter m_Filter = new();
    private readonly Dictionary<ulong, Collider> m_ColliderByShapeId = new();
    private readonly List<RigidBody> m_Bodies = new();
    private readonly List<Collider> m_StaticColliders = new();
    private readonly List<Collider> m_Triggers = new();
    private readonly List<WheelCollider> m_Wheels = new();
    private readonly List<Collider> m_ColliderScratch = new();
    private readonly List<Arbiter> m_ArbiterScratch = new();
    private readonly ContactReports m_Contacts;
    private readonly TriggerReports m_TriggerReports;
    private readonly RaycastQueries m_Queries;
    private bool m_Stepping;
    private bool m_IsDisposed;
    private long m_SolverAllocatedBytes;

    private PhysicsWorld(GameHost host)
    {
        m_World = new World
        {
            Gravity = JVector.Zero,
            AllowDeactivation = false,
            // The default solver's contact order is not repeatable: the same seeded race ended metres apart from
            // one run to the next, even stepped on one thread. This one solves contacts in a fixed order.
            SolveMode = SolveMode.Deterministic,
            BroadPhaseFilter = m_Filter,
            NarrowPhaseFilter = m_Filter,
        };
        m_Contacts = new ContactReports(m_ColliderByShapeId);
        m_TriggerReports = new TriggerReports(m_World.DynamicTree, m_Filter);
        m_Queries = new RaycastQueries(m_World.DynamicTree);
        // A trigger never touches anything in the solver (the trigger test looks its overlaps up itself), so its
        // pairs are kept out of the broad phase's list altogether rather than rejected one by one every step.
        m_World.DynamicTree.Filter = MayTouchInSolver;
        m_World.PostSubStep += OnSubstepSolved;
        PrefillArbiterPool();
        host.AddFixedStepSystem(this);
    }

    /// <summary>The world of the running host.</summary>
    public static PhysicsWorld Current => ForHost(GameHost.RequireCurrent("PhysicsWorld.Current"));

    /// <summary>Metres per second squared, applied to every dynamic body that uses gravity. Default (0, −9.81, 0).</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Solver iterations per substep (default 6); values below 1 count as 1.</summary>
    public int SolverIterations
    {
        get => m_World.SolverIterations.solver;
        set => m_World.SolverIterations = (Math.Max(1, value), m_World.SolverIterations.relaxation);
    }

    public int BodyCount => m_Bodies.Count;

    /// <summary>
    /// Managed bytes the solver's own steps have allocated on this thread since the world was made. It grows its
    /// bookkeeping when bodies first meet more pieces at once than ever before (see docs/architecture.md,
    /// "Measurement"), so the figure stops growing once a race has seen its busiest moments.
    /// </summary>
    public long SolverAllocatedBytes => m_SolverAllocatedBytes;

    public static PhysicsWorld ForHost(GameHost host) =>
        host.Services.GetOrAdd(host, static h => new PhysicsWorld(h));

    /// <summary>
    /// Frees the solver's memory; the host does it when it ends, after every body and collider has left. A disposed
    /// world steps, casts and takes nothing in.
    /// </summary>
    public void Dispose()
    {
        if (m_IsDisposed)
            return;
        m_IsDisposed = true;
        m_World.Dispose();
    }

    /// <summary>Stops (or restores) collisions and triggers between two layers, both ways round.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA >= Layers.Count || (uint)layerB >= Layers.Count)
        {
            Log.Warning("IgnoreLayerCollision: layers are 0 to 31, got " + layerA + " and " + layerB);
            return;
        }
        m_Filter.SetLayersCollide(layerA, layerB, !ignore);
        if (ignore)
            DropFilteredContacts();
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB) =>
        (uint)layerA < Layers.Count && (uint)layerB < Layers.Count && !m_Filter.LayersCollide(layerA, layerB);

    /// <summary>The layers that <paramref name="layer"/> collides with, as a mask.</summary>
    public int GetLayerCollisionMask(int layer) => m_Filter.CollisionMask(layer);

    /// <summary>Stops (or restores) collisions and triggers between two colliders; the setting survives disabling.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a == null || b == null)
            return;
        m_Filter.SetIgnored(a, b, ignore);
        if (ignore)
            DropFilteredContacts();
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => a != null && b != null && m_Filter.IsIgnored(a, b);

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask) =>
        RaycastIgnoringBody(origin, direction, out hit, maxDistance, layerMask, null);

    /// <summary>See <see cref="Physics.RaycastSameSurface(in RaycastHit, Vector3, Vector3, out RaycastHit, float, int)"/>.</summary>
    public bool RaycastSameSurface(in RaycastHit previous, Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        return !m_IsDisposed && m_Queries.RaycastShape(previous.Shape, origin, direction, out hit, maxDistance, layerMask);
    }

    /// <summary>See <see cref="Physics.RaycastSameSurface(in WheelHit, Vector3, Vector3, out RaycastHit, float, int)"/>.</summary>
    public bool RaycastSameSurface(in WheelHit previous, Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        hit = default;
        return !m_IsDisposed && m_Queries.RaycastShape(previous.Shape, origin, direction, out hit, maxDistance, layerMask);
    }

    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance, int layerMask) =>
        m_IsDisposed ? 0 : m_Queries.RaycastAll(origin, direction, results, maxDistance, layerMask);

    /// <summary>One fixed step of <paramref name="deltaSeconds"/>; the host calls it unless automatic simulation is off.</summary>
    public void Step(float deltaSeconds)
    {
        if (!(deltaSeconds > 0f) || m_Stepping || m_IsDisposed)
            return;
        m_Stepping = true;
        try
        {
            SyncStaticColliders();
            BeginBodySteps(deltaSeconds);
            DriveWheels(deltaSeconds);
            int substeps = SubstepsFor(deltaSeconds);
            ApplyBodyForces(deltaSeconds, substeps);
            StepSolver(deltaSeconds, substeps);
            EndBodySteps();
            m_Contacts.Collect(m_Bodies);
            m_TriggerReports.Collect(m_Triggers);
        }
        finally
        {
            m_Stepping = false;
        }
        m_Contacts.Deliver();
        m_TriggerReports.Deliver();
    }

    internal bool RaycastIgnoringBody(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask, RigidBody? ignoredBody)
    {
        if (!m_IsDisposed)
            return m_Queries.Raycast(origin, direction, out hit, maxDistance, layerMask, ignoredBody);
        hit = default;
        return false;
    }

    internal void AddBody(RigidBody body)
    {
        if (m_IsDisposed)
            return;
        m_Bodies.Add(body);
        body.CreateSolverBody(m_World);
        AdoptCollidersBelow(body);
    }

    internal void RemoveBody(RigidBody body)
    {
        if (m_IsDisposed)
            return;
        m_ColliderScratch.Clear();
        for (int i = 0; i < body.Colliders.Count; i++)
            m_ColliderScratch.Add(body.Colliders[i]);
        for (int i = 0; i < m_ColliderScratch.Count; i++)
            RemoveShapes(m_ColliderScratch[i]);
        body.DestroySolverBody(m_World);
        m_Bodies.Remove(body);
        // Colliders left behind move with the next body up, or become static geometry.
        for (int i = 0; i < m_ColliderScratch.Count; i++)
        {
            Collider collider = m_ColliderScratch[i];
            collider.Owner = null;
            if (collider.IsActiveAndEnabled)
                Attach(collider, FindOwner(collider));
            else
                ForgetCollider(collider);
        }
        m_ColliderScratch.Clear();
    }

    internal void AddCollider(Collider collider)
    {
        if (m_IsDisposed)
            return;
        collider.World = this;
        if (collider.ActsAsTrigger)
            m_Triggers.Add(collider);
        else if (collider.IsTrigger)
            Log.Warning("MeshCollider " + collider.Name + " cannot be a trigger; it stays solid");
        Attach(collider, FindOwner(collider));
    }

    internal void RemoveCollider(Collider collider)
    {
        if (m_IsDisposed)
            return;
        RigidBody? owner = collider.Owner;
        Detach(collider);
        ForgetCollider(collider);
        owner?.RefreshMassProperties();
    }

    internal void RebuildCollider(Collider collider)
    {
        RemoveCollider(collider);
        AddCollider(collider);
    }

    internal void AddWheel(WheelCollider wheel) => m_Wheels.Add(wheel);

    internal void RemoveWheel(WheelCollider wheel) => m_Wheels.Remove(wheel);

    /// <summary>Rebuilds the solver shapes of a body's colliders, placed around its current centre of mass.</summary>
    internal void PlaceBodyShapes(RigidBody body)
    {
        SolverBody solverBody = body.SolverBody!;
        for (int i = 0; i < body.Colliders.Count; i++)
        {
            Collider collider = body.Colliders[i];
            RemoveShapes(collider);
            body.GetShapePlacement(collider, out Vector3 position, out Quaternion rotation);
            var shape = new ColliderShape(collider, collider.CreateShape(collider.AbsoluteScale), ToJitter(position), ToJitterMatrix(rotation));
            AddShape(collider, solverBody, shape);
        }
    }

    private void ForgetCollider(Collider collider)
    {
        m_Triggers.Remove(collider);
        collider.World = null;
        collider.Owner = null;
    }

    /// <summary>The nearest enabled rigid body on the collider's object or above it; meshes always stay static.</summary>
    private static RigidBody? FindOwner(Collider collider)
    {
        for (Transform? t = collider.Transform; t != null; t = t.Parent)
        {
            RigidBody? body = t.SceneObject.GetComponent<RigidBody>();
            if (body == null || !body.IsActiveAndEnabled || body.SolverBody == null)
                continue;
            if (collider is MeshCollider)
            {
                Log.Warning("MeshCollider " + collider.Name + " stays static geometry; it cannot move with rigid body " + body.Name);
                return null;
            }
            return body;
        }
        return null;
    }

    private void AdoptCollidersBelow(RigidBody body)
    {
        m_ColliderScratch.Clear();
        body.SceneObject.GetComponentsInChildren(m_ColliderScratch);
        bool adopted = false;
        for (int i = 0; i < m_ColliderScratch.Count; i++)
        {
            Collider collider = m_ColliderScratch[i];
            if (!collider.IsInWorld || collider.Owner == body || FindOwner(collider) != body)
                continue;
            RigidBody? previousOwner = collider.Owner;
            Detach(collider);
            previousOwner?.RefreshMassProperties();
            collider.Owner = body;
            body.AttachCollider(collider);
            adopted = true;
        }
        m_ColliderScratch.Clear();
        if (adopted)
            body.RefreshMassProperties();
    }

    private void Attach(Collider collider, RigidBody? owner)
    {
        if (owner != null)
        {
            collider.Owner = owner;
            owner.AttachCollider(collider);
            owner.RefreshMassProperties();
            return;
        }
        AttachStatic(collider);
    }

    private void AttachStatic(Collider collider)
    {
        Transform transform = collider.Transform;
        SolverBody body = m_World.CreateRigidBody();
        body.MotionType = MotionType.Static;
        body.Tag = collider;
        SolverPose.Set(body, ToJitter(transform.Position), ToJitter(transform.Rotation));
        collider.StaticBody = body;
        collider.SeenPoseVersion = transform.PoseVersion;
        m_StaticColliders.Add(collider);

        if (collider is MeshCollider mesh)
        {
            TriangleMesh? triangles = mesh.BuildScaledMesh();
            for (int i = 0; triangles != null && i < triangles.Indices.Length; i++)
                AddShape(collider, body, new MeshTriangleShape(mesh, triangles, i));
        }
        else
        {
            var shape = new ColliderShape(collider, collider.CreateShape(collider.AbsoluteScale),
                ToJitter(collider.Center * transform.LossyScale), ToJitterMatrix(collider.ShapeRotation));
            AddShape(collider, body, shape);
        }
        // Static geometry is put to sleep once its shapes are in: with sleeping off for the world it would stay
        // awake, and every road triangle would be rescanned by the broadphase and paired with its neighbours on
        // every step. Moving it still refreshes its bounds, and awake bodies still find it.
        m_World.ForceSleepIsland(body.Island);
    }

    private void AddShape(Collider collider, SolverBody body, RigidBodyShape shape)
    {
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        collider.Shapes.Add(shape);
        m_ColliderByShapeId[shape.ShapeId] = collider;
    }

    private void RemoveShapes(Collider collider)
    {
        for (int i = 0; i < collider.Shapes.Count; i++)
        {
            RigidBodyShape shape = collider.Shapes[i];
            m_ColliderByShapeId.Remove(shape.ShapeId);
            shape.RigidBody?.RemoveShape(shape, MassInertiaUpdateMode.Preserve);
        }
        collider.Shapes.Clear();
    }

    private void Detach(Collider collider)
    {
        if (collider.StaticBody != null)
        {
            // A road mesh has thousands of triangles: drop them with their body, not one by one.
            for (int i = 0; i < collider.Shapes.Count; i++)
                m_ColliderByShapeId.Remove(collider.Shapes[i].ShapeId);
            collider.Shapes.Clear();
            collider.StaticBody.ClearShapes(MassInertiaUpdateMode.Preserve);
            m_World.Remove(collider.StaticBody);
            collider.StaticBody = null;
            m_StaticColliders.Remove(collider);
        }
        RemoveShapes(collider);
        if (collider.Owner != null)
        {
            collider.Owner.DetachCollider(collider);
            collider.Owner = null;
        }
    }

    /// <summary>Static geometry moved by game code follows its transform (its scale is kept from when it was built).</summary>
    private void SyncStaticColliders()
    {
        for (int i = 0; i < m_StaticColliders.Count; i++)
        {
            Collider collider = m_StaticColliders[i];
            Transform transform = collider.Transform;
            if (transform.PoseVersion == collider.SeenPoseVersion)
                continue;
            SolverBody body = collider.StaticBody!;
            SolverPose.Set(body, ToJitter(transform.Position), ToJitter(transform.Rotation));
            collider.SeenPoseVersion = transform.PoseVersion;
        }
    }

    private void BeginBodySteps(float deltaSeconds)
    {
        for (int i = 0; i < m_Bodies.Count; i++)
            m_Bodies[i].BeginStep(deltaSeconds);
    }

    private void DriveWheels(float deltaSeconds)
    {
        for (int i = 0; i < m_Wheels.Count; i++)
            m_Wheels[i].CastSuspension(this);
        for (int i = 0; i < m_Wheels.Count; i++)
            m_Wheels[i].ApplyForces(deltaSeconds);
    }

    // The solver is tuned for steps of at most 1/60 s; longer fixed steps are split.
    private static int SubstepsFor(float deltaSeconds) =>
        Math.Max(1, (int)MathF.Ceiling(deltaSeconds / LongestSolverSubstepSeconds - 1e-3f));

    private void ApplyBodyForces(float deltaSeconds, int substeps)
    {
        for (int i = 0; i < m_Bodies.Count; i++)
            m_Bodies[i].ApplyForces(deltaSeconds, substeps, Gravity);
    }

    private void StepSolver(float deltaSeconds, int substeps)
    {
        m_Contacts.BeginStep();
        m_World.SubstepCount = substeps;
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        m_World.Step(deltaSeconds, false);
        m_SolverAllocatedBytes += GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
    }

    private void EndBodySteps()
    {
        for (int i = 0; i < m_Bodies.Count; i++)
            m_Bodies[i].EndStep();
    }

    private void OnSubstepSolved(TimeStep timeStep) => m_Contacts.AccumulateSubstepImpulses(m_Bodies);

    private static bool MayTouchInSolver(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        World.DefaultDynamicTreeFilter(a, b) && !IsTrigger(a) && !IsTrigger(b);

    private static bool IsTrigger(IDynamicTreeProxy proxy) => CollisionFilter.ColliderOf(proxy) is { ActsAsTrigger: true };

    // The solver makes a contact pair object (and grows its pair table) the first time more pairs touch at once
    // than its pool holds; pairs made and dropped here, before any step, leave the pool and table that large. The
    // ids are far above any shape's, and the pairs never reach a step.
    private void PrefillArbiterPool()
    {
        var arbiters = new Arbiter[PrefilledArbiters];
        SolverBody anchor = m_World.NullBody;
        for (int i = 0; i < arbiters.Length; i++)
            m_World.GetOrCreateArbiter(ulong.MaxValue - 2 * (ulong)i - 1, ulong.MaxValue - 2 * (ulong)i, anchor, anchor, out arbiters[i]);
        for (int i = 0; i < arbiters.Length; i++)
            m_World.Remove(arbiters[i]);
    }

    /// <summary>Contacts of pairs that may no longer touch go at once, not when they would have broken.</summary>
    private void DropFilteredContacts()
    {
        m_ArbiterScratch.Clear();
        for (int i = 0; i < m_Bodies.Count; i++)
        {
            SolverBody? body = m_Bodies[i].SolverBody;
            if (body == null)
                continue;
            foreach (Arbiter arbiter in body.Contacts)
            {
                ref ContactData data = ref arbiter.Handle.Data;
                if (m_ColliderByShapeId.TryGetValue(data.Key.Key1, out Collider? a)
                    && m_ColliderByShapeId.TryGetValue(data.Key.Key2, out Collider? b)
                    && !m_Filter.ShouldCollide(a, b)
                    && !m_ArbiterScratch.Contains(arbiter))
                    m_ArbiterScratch.Add(arbiter);
            }
        }
        for (int i = 0; i < m_ArbiterScratch.Count; i++)
            m_World.Remove(m_ArbiterScratch[i]);
        m_ArbiterScratch.Clear();
    }
}
