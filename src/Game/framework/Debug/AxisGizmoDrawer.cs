using System.Numerics;

/// <summary>
/// Draws the three axes of a pose for a while: forward blue, right red, up yellow, each a line of axisLength
/// with a sphere at its end. Gizmo shapes exist only in the authoring views, so the game build keeps the data
/// and the base's timing.
/// </summary>
public class AxisGizmoDrawer : GizmosDrawerByTimeBase
{
    private readonly float axisLength;
    private readonly float endCapSphereRadius;

    public AxisGizmoDrawer(Matrix4x4 TRSMatrix, float axisLength, float endCapSphereRadius, float drawTime) : base(drawTime)
    {
        SetGizmosMatrix(TRSMatrix);
        this.axisLength = axisLength;
        this.endCapSphereRadius = endCapSphereRadius;
    }
}
