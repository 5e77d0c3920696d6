using Engine.Rendering;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>Draws the host's debug shapes while its <see cref="DebugLines.Enabled"/> is on.</summary>
internal static class DebugLineRenderer
{
    private const int SphereRings = 8;
    private const int SphereSlices = 12;

    /// <summary>Call inside the 3D pass after the scene's meshes, so the shapes are hidden by what stands in front.</summary>
    public static void Draw(GameHost host)
    {
        DebugLines lines = DebugLines.For(host);
        if (!lines.IsEnabled)
            return;
        IReadOnlyList<DebugShape> shapes = lines.GetVisibleShapes();
        for (int i = 0; i < shapes.Count; i++)
        {
            DebugShape shape = shapes[i];
            Raylib_cs.Color color = RaylibSpace.Color(shape.Color);
            if (shape.Kind == DebugShapeKind.Sphere)
                Raylib.DrawSphereWires(RaylibSpace.Point(shape.Start), shape.Radius, SphereRings, SphereSlices, color);
            else
                Raylib.DrawLine3D(RaylibSpace.Point(shape.Start), RaylibSpace.Point(shape.End), color);
        }
    }
}
