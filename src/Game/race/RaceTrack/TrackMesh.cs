using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace Corvane.Quarrow.RaceTrack;

/// <summary>
/// Baked triangles of a level template (road, verges, walls, markings, scenery) in the object's local space,
/// wound so that cross(b − a, c − a) points out of the front face. A collider takes the two arrays as they are;
/// a renderer also needs normals, which follow from averaging the faces around each vertex: smooth surfaces
/// share their vertices and hard edges do not. When the level is built the data becomes a static mesh collider on
/// this object's layer and a lit renderer, so the road cars ray-cast is the very surface that is drawn.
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

    protected override void OnCreated()
    {
        if (vertices == null || triangles == null || vertices.Length == 0 || triangles.Length < 3)
            return;
        if (isCollider && GetComponent<MeshCollider>() == null)
            SceneObject.AddComponent<MeshCollider>().SetMesh(vertices, triangles);
        if (isRendered && GetComponent<MeshRenderer>() == null)
            AddRenderer();
    }

    private void AddRenderer()
    {
        var mesh = new Mesh(SceneObject.Name)
        {
            Vertices = vertices,
            Triangles = triangles,
            Normals = SmoothNormals(vertices, triangles),
        };
        var renderer = SceneObject.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Materials.Add(new Material(SceneObject.Name) { Color = color });
    }

    /// <summary>Each vertex normal is the area-weighted mean of the faces around it; a vertex in no face points up.</summary>
    private static Vector3[] SmoothNormals(Vector3[] vertices, int[] triangles)
    {
        var normals = new Vector3[vertices.Length];
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length)
                continue;
            // Unnormalised, so larger faces weigh more.
            Vector3 face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += face;
            normals[b] += face;
            normals[c] += face;
        }
        for (int i = 0; i < normals.Length; i++)
            normals[i] = Vectors.NormalizeOr(normals[i], Vector3.UnitY);
        return normals;
    }
}
