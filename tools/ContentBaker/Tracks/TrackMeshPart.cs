namespace ContentBaker.Tracks;

/// <summary>One baked mesh of a level template and how the template carries it.</summary>
public sealed class TrackMeshPart
{
    public TrackMeshPart(TrackMeshData mesh, string layerName, bool isCollider)
    {
        Mesh = mesh;
        LayerName = layerName;
        IsCollider = isCollider;
    }

    public TrackMeshData Mesh { get; }

    public string LayerName { get; }

    public bool IsCollider { get; }
}
