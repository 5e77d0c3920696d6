namespace Engine.Rendering;

/// <summary>
/// One draw of one particle system or trail: its quads are <see cref="VertexCount"/> vertices (four per quad) from
/// <see cref="FirstVertex"/> of the draw list, all with the renderer's slot-0 material, texture and colour.
/// Effects test depth but write it only when opaque, so they never hide each other or what is drawn after them.
/// </summary>
public struct EffectBatch
{
    public Renderer source;
    public Material material;
    public Texture? texture;
    public Color color;
    public BlendMode blend;
    public bool depthWrite;
    public int firstVertex;
    public int vertexCount;
    /// <summary>Depth of the effect's middle along the camera's forward; what batches are sorted by.</summary>
    public float depth;
}
