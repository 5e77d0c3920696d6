using System.Numerics;
using Engine.Rendering;

namespace ContentBaker.Cars;

/// <summary>
/// Merges body blocks into one flat-shaded mesh: four vertices per face so edges stay sharp, each face wound so
/// that Cross(b - a, c - a) points out of the block. Positions are kept to the millimetre and normals to four
/// places, which keeps the documents small and the bake the same on every machine.
/// </summary>
public static class BodyMeshBuilder
{
    private const float MinFaceArea = 1e-6f;

    public static Mesh Build(string name, IEnumerable<BodyBlock> blocks)
    {
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var triangles = new List<int>();
        foreach (BodyBlock block in blocks)
            AddBlock(block, vertices, normals, triangles);
        return new Mesh(name)
        {
            Vertices = vertices.ToArray(),
            Normals = normals.ToArray(),
            Triangles = triangles.ToArray(),
        };
    }

    private static void AddBlock(BodyBlock block, List<Vector3> vertices, List<Vector3> normals, List<int> triangles)
    {
        Vector3[] bottom = Corners(block.BottomY, block.Bottom, block.CentreX);
        Vector3[] top = Corners(block.TopY, block.Top, block.CentreX);
        Vector3 centre = Vector3.Zero;
        for (int i = 0; i < 4; i++)
            centre += (bottom[i] + top[i]) / 8f;

        AddFace(centre, bottom[0], bottom[1], bottom[2], bottom[3], vertices, normals, triangles);
        AddFace(centre, top[0], top[1], top[2], top[3], vertices, normals, triangles);
        AddFace(centre, bottom[1], bottom[2], top[2], top[1], vertices, normals, triangles);
        AddFace(centre, bottom[0], bottom[3], top[3], top[0], vertices, normals, triangles);
        AddFace(centre, bottom[2], bottom[3], top[3], top[2], vertices, normals, triangles);
        AddFace(centre, bottom[0], bottom[1], top[1], top[0], vertices, normals, triangles);
    }

    // Rear left, rear right, front right, front left.
    private static Vector3[] Corners(float y, BodyFootprint footprint, float centreX) => new[]
    {
        Rounded(new Vector3(centreX - footprint.HalfWidth, y, footprint.RearZ), 1000f),
        Rounded(new Vector3(centreX + footprint.HalfWidth, y, footprint.RearZ), 1000f),
        Rounded(new Vector3(centreX + footprint.HalfWidth, y, footprint.FrontZ), 1000f),
        Rounded(new Vector3(centreX - footprint.HalfWidth, y, footprint.FrontZ), 1000f),
    };

    private static void AddFace(Vector3 blockCentre, Vector3 a, Vector3 b, Vector3 c, Vector3 d,
        List<Vector3> vertices, List<Vector3> normals, List<int> triangles)
    {
        Vector3 cross = Vector3.Cross(b - a, c - a) + Vector3.Cross(c - a, d - a);
        // A face that collapsed to an edge (a wedge's sharp end) draws nothing.
        if (cross.Length() * 0.5f < MinFaceArea)
            return;
        Vector3 faceCentre = (a + b + c + d) * 0.25f;
        if (Vector3.Dot(cross, faceCentre - blockCentre) < 0f)
        {
            (b, d) = (d, b);
            cross = -cross;
        }
        Vector3 normal = Rounded(Vector3.Normalize(cross), 10000f);
        int first = vertices.Count;
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
        vertices.Add(d);
        for (int i = 0; i < 4; i++)
            normals.Add(normal);
        triangles.Add(first);
        triangles.Add(first + 1);
        triangles.Add(first + 2);
        triangles.Add(first);
        triangles.Add(first + 2);
        triangles.Add(first + 3);
    }

    private static Vector3 Rounded(Vector3 v, float steps) =>
        new(MathF.Round(v.X * steps) / steps, MathF.Round(v.Y * steps) / steps, MathF.Round(v.Z * steps) / steps);
}
