namespace Engine.Rendering;

/// <summary>
/// Draws a mesh with its object's world matrix. The mesh has one triangle list, so slot 0 is the material drawn;
/// further slots wait for meshes with sub-meshes.
/// </summary>
public sealed class MeshRenderer : Renderer
{
    public Mesh? Mesh { get; set; }

    /// <summary>The mesh's local box carried through the world matrix; an empty box at the object's position without a mesh.</summary>
    public override Bounds Bounds
    {
        get
        {
            Bounds local = Mesh?.Bounds ?? default;
            return local.Transform(Transform.LocalToWorldMatrix);
        }
    }
}
