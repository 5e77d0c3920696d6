using System.Numerics;
using Engine;
using Engine.Rendering;

/// <summary>
/// Draws the three axes of a pose for a while: forward blue, right red, up yellow, each a line of axisLength
/// with a sphere at its end, carried through the drawer's matrix into the world.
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

    /// <summary>Drawn afresh each frame the drawing pass calls it, so each shape lasts that frame only.</summary>
    public override void DrawGizmos()
    {
        base.DrawGizmos();
        DrawAxis(Vectors.Forward, Color.Blue);
        DrawAxis(Vectors.Right, Color.Red);
        DrawAxis(Vectors.Up, Color.Yellow);
    }

    private void DrawAxis(Vector3 axis, Color color)
    {
        Vector3 origin = Matrices.MultiplyPoint3x4(matrix, Vector3.Zero);
        Vector3 end = Matrices.MultiplyPoint3x4(matrix, axis * axisLength);
        DebugLines.DrawLine(origin, end, color, 0f);
        DebugLines.DrawSphere(end, endCapSphereRadius * LargestAxisScale(), color, 0f);
    }

    // The world spheres cannot stretch with a non-uniform matrix; the largest scale keeps the end cap around
    // what a stretched one would cover.
    private float LargestAxisScale()
    {
        float x = Vector3.TransformNormal(Vectors.Right, matrix).Length();
        float y = Vector3.TransformNormal(Vectors.Up, matrix).Length();
        float z = Vector3.TransformNormal(Vectors.Forward, matrix).Length();
        return MathF.Max(x, MathF.Max(y, z));
    }
}
