using Jitter2.LinearMath;
using SolverBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

internal static class SolverPose
{
    /// <summary>
    /// Places a solver body: as setting its orientation and then its position, but the bounds, the broad-phase
    /// entry, the world inertia and the saved contacts are refreshed once rather than twice. Each refresh takes the
    /// body's shapes out of the broad phase and puts them back, which is what a per-step turn of a car costs.
    /// </summary>
    public static void Set(SolverBody body, in JVector position, in JQuaternion orientation)
    {
        // The raw write skips the refresh; the position setter below does it for both.
        body.Data.Orientation = orientation;
        body.Position = position;
    }
}
