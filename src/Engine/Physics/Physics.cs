using System.Numerics;

namespace Engine.Physics;

/// <summary>
/// Queries and settings of the running host's <see cref="PhysicsWorld"/>. Casts never hit triggers, nor a collider
/// the ray starts inside; a layer mask has bit n set for layer n.
/// </summary>
public static class Physics
{
    public const int AllLayers = ~0;

    /// <summary>Solver iterations that new worlds start with.</summary>
    public const int DefaultSolverIterationCount = 6;

    /// <summary>The running host's gravity.</summary>
    public static Vector3 Gravity
    {
        get => World("Physics.Gravity").Gravity;
        set => World("Physics.Gravity").Gravity = value;
    }

    /// <summary>Solver iterations per substep of the running host's world.</summary>
    public static int DefaultSolverIterations
    {
        get => World("Physics.DefaultSolverIterations").SolverIterations;
        set => World("Physics.DefaultSolverIterations").SolverIterations = value;
    }

    /// <summary>Off: the running host skips the physics step, and game code calls <see cref="Simulate"/> itself.</summary>
    public static bool AutoSimulation
    {
        get => GameHost.RequireCurrent("Physics.AutoSimulation").AutoSimulate;
        set => GameHost.RequireCurrent("Physics.AutoSimulation").AutoSimulate = value;
    }

    public static void Simulate(float deltaSeconds) => World("Physics.Simulate").Step(deltaSeconds);

    /// <summary>The nearest hit along the ray within <paramref name="maxDistance"/> metres on the masked layers.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers) =>
        World("Physics.Raycast").Raycast(origin, direction, out hit, maxDistance, layerMask);

    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        World("Physics.Raycast").Raycast(origin, direction, out _, maxDistance, layerMask);

    /// <summary>
    /// The ray against only the piece of geometry an earlier hit found (one triangle of a mesh, the shape of any other
    /// collider), with the rules of <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int)"/>; false when it
    /// misses that piece, when the piece has left the world or its layer is not in the mask, or when the earlier cast
    /// hit nothing. Far cheaper than a cast through the world: a caller that knows the earlier piece is the one a
    /// new cast would meet first (the road under a wheel, one step later) tries it before casting.
    /// </summary>
    public static bool RaycastSameSurface(in RaycastHit previous, Vector3 origin, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        World("Physics.RaycastSameSurface").RaycastSameSurface(previous, origin, direction, out hit, maxDistance, layerMask);

    /// <summary>As the other form, against the piece a wheel's suspension ray met in the last step.</summary>
    public static bool RaycastSameSurface(in WheelHit previous, Vector3 origin, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = AllLayers) =>
        World("Physics.RaycastSameSurface").RaycastSameSurface(previous, origin, direction, out hit, maxDistance, layerMask);

    /// <summary>The nearest hit on the segment from <paramref name="start"/> to <paramref name="end"/>.</summary>
    public static bool Linecast(Vector3 start, Vector3 end, out RaycastHit hit, int layerMask = AllLayers)
    {
        Vector3 along = end - start;
        return World("Physics.Linecast").Raycast(start, along, out hit, along.Length(), layerMask);
    }

    public static bool Linecast(Vector3 start, Vector3 end, int layerMask = AllLayers) => Linecast(start, end, out _, layerMask);

    /// <summary>Appends every collider the ray hits (one hit each, nearest first) to <paramref name="results"/>; returns how many.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = AllLayers) =>
        World("Physics.RaycastAll").RaycastAll(origin, direction, results, maxDistance, layerMask);

    /// <summary>
    /// Appends the enabled, solid colliders on <paramref name="root"/> and below it whose layer is in the mask, depth
    /// first in child order, skipping inactive objects; returns how many.
    /// </summary>
    public static int GetColliders(SceneObject root, List<Collider> results, int layerMask = AllLayers)
    {
        int first = results.Count;
        root.GetComponentsInChildren(results);
        int write = first;
        for (int read = first; read < results.Count; read++)
        {
            Collider collider = results[read];
            if (collider.Enabled && !collider.ActsAsTrigger && Layers.MaskContains(layerMask, collider.Layer))
                results[write++] = collider;
        }
        results.RemoveRange(write, results.Count - write);
        return write - first;
    }

    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) =>
        World("Physics.IgnoreLayerCollision").IgnoreLayerCollision(layerA, layerB, ignore);

    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => World("Physics.GetIgnoreLayerCollision").GetIgnoreLayerCollision(layerA, layerB);

    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => World("Physics.IgnoreCollision").IgnoreCollision(a, b, ignore);

    public static bool GetIgnoreCollision(Collider a, Collider b) => World("Physics.GetIgnoreCollision").GetIgnoreCollision(a, b);

    private static PhysicsWorld World(string accessor) => PhysicsWorld.ForHost(GameHost.RequireCurrent(accessor));
}
