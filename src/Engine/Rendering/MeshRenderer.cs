using Engine.Content;

namespace Engine.Rendering;

/// <summary>Draws a mesh with its material slots. In documents the mesh is a mesh asset path or a procedural shape.</summary>
public sealed class MeshRenderer : Renderer
{
    [Serialized] private Mesh? m_Mesh;
    [Serialized] private ProceduralMesh m_ProceduralMesh;

    public Mesh? Mesh
    {
        get => m_Mesh;
        set => m_Mesh = value;
    }

    /// <summary>Setting a shape replaces the mesh with the shared mesh of that shape.</summary>
    public ProceduralMesh ProceduralMesh
    {
        get => m_ProceduralMesh;
        set
        {
            m_ProceduralMesh = value;
            m_Mesh = SceneObjectOrNull is SceneObject owner ? value.GetOrCreate(owner.Host) : value.GetOrCreate();
        }
    }

    public override Bounds Bounds
    {
        get
        {
            Bounds local = m_Mesh?.Bounds ?? default;
            return local.Transform(Transform.LocalToWorldMatrix);
        }
    }

    protected internal override void OnCreated()
    {
        if (m_Mesh == null)
            m_Mesh = m_ProceduralMesh.GetOrCreate(SceneObject.Host);
    }
}
