using System.Numerics;
using Engine;

namespace Corvane.Quarrow.RaceTrack;

/// <summary>
/// Baked triangles of a level template (road, verges, walls, markings, scenery) in the object's local space,
/// wound so that cross(b − a, c − a) points out of the front face. A collider takes the two arrays as they are;
/// a renderer also needs normals, which follow from averaging the faces around each vertex: smooth surfaces
/// share their vertices and hard edges do not.
/// </summary>
public sealed class TrackMesh : Component
{
    public Vector3[] vertices = Array.Empty<Vector3>();

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] triangles = Array.Empty<int>();

    /// <summary>The one colour the whole mesh is drawn in.</summary>
    public Color color = Color.White;

    /// <summary>Cars collide with it; the road's own surface sits on the "Road" layer, which wheel rays look for.</summary>
    public bool isCollider;

    public bool isRendered = true;
}
