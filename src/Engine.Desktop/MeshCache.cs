/*
 * Keeps one GPU copy per engine mesh and rebuilds it only when the mesh's version moves on. TryGet
 * is the way in: it finds or adds the entry, has Upload check and convert the mesh when versions
 * differ, and stamps the frame of use. ReleaseUnused reads those stamps to drop idle copies, so
 * both must be given the same frame counter. Uploading and unloading need the window's GL context,
 * so Clear has to run before the window closes.
 */
using System.Numerics;
using Engine.Rendering;
using RlMesh = Raylib_cs.Mesh;

namespace Engine.Desktop;

/// <summary>
/// GPU copies of engine meshes, uploaded mirrored into Raylib's space the first time a mesh is drawn and again
/// whenever its version changes. Copies of meshes destroyed or not drawn for a while are released.
/// </summary>
internal sealed unsafe class MeshCache
{
    // Raylib's index buffer holds 16-bit indices; larger meshes are uploaded as plain triangle lists.
    private const int MaxIndexedVertices = ushort.MaxValue + 1;
    /// <summary>
    /// Serves both as the gap between sweeps and as the idle age that releases a copy. With sweeps
    /// at frames 600, 1200 and 1800, a mesh last drawn at 601 is 599 frames old at 1200 and stays
    /// until 1800.
    /// </summary>
    private const long UnusedFramesBeforeRelease = 600;

    private readonly Dictionary<Mesh, GpuMesh> m_Meshes = new();
    private readonly List<Mesh> m_ReleaseScratch = new();
    private long m_LastSweepFrame;

    private sealed class GpuMesh
    {
        public RlMesh Mesh;
        public int Version;
        public bool IsUploaded;
        public long LastUsedFrame;
    }

    /// <summary>The uploaded copy of <paramref name="mesh"/>; false when it has nothing valid to draw.</summary>
    public bool TryGet(Mesh mesh, long frame, out RlMesh gpuMesh)
    {
        if (!m_Meshes.TryGetValue(mesh, out GpuMesh? entry))
        {
            // One version behind, so the check below sees a difference and uploads a new entry at
            // once.
            entry = new GpuMesh { Version = mesh.Version - 1 };
            m_Meshes.Add(mesh, entry);
        }
        if (entry.Version != mesh.Version)
            Upload(mesh, entry);
        // Stamped even when the mesh is invalid, so its entry, and the verdict it holds, lasts as
        // long as it is asked for.
        entry.LastUsedFrame = frame;
        gpuMesh = entry.Mesh;
        return entry.IsUploaded;
    }

    /// <summary>Releases copies whose mesh is destroyed or went undrawn for a while; cheap enough to call every frame.</summary>
    public void ReleaseUnused(long frame)
    {
        if (frame - m_LastSweepFrame < UnusedFramesBeforeRelease)
            return;
        m_LastSweepFrame = frame;
        m_ReleaseScratch.Clear();
        foreach (KeyValuePair<Mesh, GpuMesh> entry in m_Meshes)
        {
            if (entry.Key.IsDestroyed || frame - entry.Value.LastUsedFrame >= UnusedFramesBeforeRelease)
                m_ReleaseScratch.Add(entry.Key);
        }
        // Removal waits until the enumeration is over, so the dictionary is not changed while it
        // is being walked.
        for (int i = 0; i < m_ReleaseScratch.Count; i++)
        {
            Unload(m_Meshes[m_ReleaseScratch[i]]);
            m_Meshes.Remove(m_ReleaseScratch[i]);
        }
        m_ReleaseScratch.Clear();
    }

    public void Clear()
    {
        foreach (GpuMesh entry in m_Meshes.Values)
            Unload(entry);
        m_Meshes.Clear();
    }

    private static void Upload(Mesh mesh, GpuMesh entry)
    {
        // Frees the old buffers before the entry is overwritten, and leaves IsUploaded false
        // should the new data be rejected.
        Unload(entry);
        // Recorded before validation, so a bad mesh is checked and logged once per version instead
        // of on every draw.
        entry.Version = mesh.Version;
        if (!IsValid(mesh))
            return;
        // At 65536 vertices the highest index is 65535, which still fits in 16 bits; one vertex
        // more takes the unindexed path.
        entry.Mesh = mesh.VertexCount <= MaxIndexedVertices ? BuildIndexed(mesh) : BuildTriangleList(mesh);
        Raylib_cs.Raylib.UploadMesh(ref entry.Mesh, false);
        entry.IsUploaded = true;
    }

    private static bool IsValid(Mesh mesh)
    {
        int[] triangles = mesh.Triangles;
        // An empty mesh is skipped without an error, unlike the malformed ones below.
        if (mesh.VertexCount == 0 || triangles.Length < 3)
            return false;
        if (triangles.Length % 3 != 0)
        {
            Log.Error("Mesh " + mesh.Name + " has a triangle list whose length is not a multiple of 3; it is not drawn");
            return false;
        }
        for (int i = 0; i < triangles.Length; i++)
        {
            // The unsigned cast turns -1 into 4294967295, so one comparison rejects negative and
            // too large indices alike.
            if ((uint)triangles[i] >= (uint)mesh.VertexCount)
            {
                Log.Error("Mesh " + mesh.Name + " has a triangle index outside its vertices; it is not drawn");
                return false;
            }
        }
        return true;
    }

    private static RlMesh BuildIndexed(Mesh mesh)
    {
        int[] triangles = mesh.Triangles;
        var gpu = new RlMesh(mesh.VertexCount, triangles.Length / 3);
        AllocateArrays(ref gpu, HasColors(mesh));
        for (int v = 0; v < mesh.VertexCount; v++)
            WriteVertex(ref gpu, v, mesh, v);
        gpu.AllocIndices();
        for (int t = 0; t < triangles.Length; t += 3)
        {
            (int a, int b, int c) = RaylibSpace.Triangle(triangles[t], triangles[t + 1], triangles[t + 2]);
            gpu.Indices[t] = (ushort)a;
            gpu.Indices[t + 1] = (ushort)b;
            gpu.Indices[t + 2] = (ushort)c;
        }
        return gpu;
    }

    private static RlMesh BuildTriangleList(Mesh mesh)
    {
        int[] triangles = mesh.Triangles;
        // Every corner gets its own vertex, so 30000 triangles become 90000 vertices; with no
        // index array allocated, Raylib draws them in sequence.
        var gpu = new RlMesh(triangles.Length, triangles.Length / 3);
        AllocateArrays(ref gpu, HasColors(mesh));
        for (int t = 0; t < triangles.Length; t += 3)
        {
            (int a, int b, int c) = RaylibSpace.Triangle(triangles[t], triangles[t + 1], triangles[t + 2]);
            WriteVertex(ref gpu, t, mesh, a);
            WriteVertex(ref gpu, t + 1, mesh, b);
            WriteVertex(ref gpu, t + 2, mesh, c);
        }
        return gpu;
    }

    /// <summary>
    /// A colour array of any other length counts as none; Colors then stays null, which WriteVertex
    /// tests before reading mesh.Colors.
    /// </summary>
    private static bool HasColors(Mesh mesh) => mesh.Colors.Length == mesh.VertexCount;

    // Texture coordinates are always sent, zero for a mesh without them, so a textured shader reads defined values.
    private static void AllocateArrays(ref RlMesh gpu, bool withColors)
    {
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        if (withColors)
            gpu.AllocColors();
    }

    /// <summary>
    /// Slot is the place written in the GPU arrays, source the vertex read from the engine mesh;
    /// they differ only for triangle lists. Slot 5 fills floats 15 to 17 of the positions and bytes
    /// 20 to 23 of the colours.
    /// </summary>
    private static void WriteVertex(ref RlMesh gpu, int slot, Mesh mesh, int source)
    {
        Vector3 position = RaylibSpace.Vertex(mesh.Vertices[source]);
        // A mesh without normals is lit as if it faced straight up.
        Vector3 normal = RaylibSpace.Normal(mesh.Normals.Length == mesh.VertexCount ? mesh.Normals[source] : Vectors.Up);
        gpu.Vertices[slot * 3] = position.X;
        gpu.Vertices[slot * 3 + 1] = position.Y;
        gpu.Vertices[slot * 3 + 2] = position.Z;
        gpu.Normals[slot * 3] = normal.X;
        gpu.Normals[slot * 3 + 1] = normal.Y;
        gpu.Normals[slot * 3 + 2] = normal.Z;
        Vector2 uv = mesh.Uvs.Length == mesh.VertexCount ? mesh.Uvs[source] : Vector2.Zero;
        gpu.TexCoords[slot * 2] = uv.X;
        gpu.TexCoords[slot * 2 + 1] = uv.Y;
        if (gpu.Colors == null)
            return;
        Raylib_cs.Color color = RaylibSpace.Color(mesh.Colors[source]);
        gpu.Colors[slot * 4] = color.R;
        gpu.Colors[slot * 4 + 1] = color.G;
        gpu.Colors[slot * 4 + 2] = color.B;
        gpu.Colors[slot * 4 + 3] = color.A;
    }

    /// <summary>
    /// Resetting the entry makes a second call harmless, so the buffers are never freed twice.
    /// </summary>
    private static void Unload(GpuMesh entry)
    {
        if (!entry.IsUploaded)
            return;
        Raylib_cs.Raylib.UnloadMesh(entry.Mesh);
        entry.Mesh = default;
        entry.IsUploaded = false;
    }
}
