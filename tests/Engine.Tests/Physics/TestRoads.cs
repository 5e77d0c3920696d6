using System.Numerics;
using Engine.Physics;

namespace Engine.Tests.Physics;

/// <summary>Flat road meshes built in code: the surface is y = 0, the road runs along +z.</summary>
public static class TestRoads
{
    public const int RoadLayer = 8;

    /// <summary>
    /// A straight road from z = <paramref name="startZ"/> for <paramref name="lengthMetres"/>, split into 2 m rows
    /// and four lanes so bodies cross many internal edges.
    /// </summary>
    public static MeshCollider Straight(float lengthMetres, float widthMetres = 12f, float startZ = -20f)
    {
        const float RowMetres = 2f;
        const int Lanes = 4;
        int rows = Math.Max(1, (int)MathF.Ceiling(lengthMetres / RowMetres));
        var vertices = new List<Vector3>();
        for (int r = 0; r <= rows; r++)
        {
            for (int l = 0; l <= Lanes; l++)
                vertices.Add(new Vector3(-widthMetres / 2f + widthMetres * l / Lanes, 0f, startZ + r * RowMetres));
        }
        var indices = new List<int>();
        for (int r = 0; r < rows; r++)
        {
            for (int l = 0; l < Lanes; l++)
            {
                int nearLeft = r * (Lanes + 1) + l;
                int nearRight = nearLeft + 1;
                int farLeft = nearLeft + Lanes + 1;
                int farRight = farLeft + 1;
                // Clockwise seen from above, so the faces point up.
                indices.AddRange(new[] { nearLeft, farLeft, nearRight, nearRight, farLeft, farRight });
            }
        }
        var road = new SceneObject("Road") { Layer = RoadLayer };
        var mesh = road.AddComponent<MeshCollider>();
        mesh.SetMesh(vertices.ToArray(), indices.ToArray());
        return mesh;
    }
}
