/*
 * Picks which mesh ProceduralMesh builds, None giving null.
 */
namespace Engine.Rendering;

public enum MeshShape
{
    None = 0,
    Box = 1,
    Sphere = 2,
    Cylinder = 3,
    /// <summary>
    /// Undefined values also build a plane.
    /// </summary>
    Plane = 4,
}
