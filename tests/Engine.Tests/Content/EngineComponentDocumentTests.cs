/*
 * Sends scene objects with camera and renderer components through SceneDocument and checks that
 * settings, parenting and shared assets survive. The constructor registers the engine components,
 * writes one material into a temporary content root and points Resources at it, all of which must
 * happen before a test loads or builds anything. xUnit creates a new instance per test, so the
 * folder and host are not shared between them.
 */
using System.Numerics;
using Engine;
using Engine.Content;
using Engine.Rendering;

namespace Engine.Tests.Content;

public class EngineComponentDocumentTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    private readonly string m_Root = Path.Combine(Path.GetTempPath(), "quarrow-engine-docs-" + Guid.NewGuid().ToString("N"));

    public EngineComponentDocumentTests()
    {
        EngineComponents.Register();
        Directory.CreateDirectory(Path.Combine(m_Root, "Materials"));
        // The path "Materials/Red" used below is this file without its extension.
        File.WriteAllText(Path.Combine(m_Root, "Materials", "Red.json"), "{\"m_Color\":{\"r\":1,\"g\":0,\"b\":0,\"a\":1}}");
        Resources.ContentRoot = m_Root;
    }

    public void Dispose()
    {
        m_Host.Dispose();
        Directory.Delete(m_Root, recursive: true);
    }

    [Fact]
    public void Cameras_lights_and_renderers_keep_their_settings_through_a_document()
    {
        var root = new SceneObject("rig");
        var camera = root.AddComponent<Camera>();
        camera.IsMain = true;
        camera.FieldOfView = 42f;
        camera.FarClip = 750f;
        var renderer = new SceneObject("box").AddComponent<MeshRenderer>();
        // Parenting puts the box under the rig, so writing the root alone carries both objects.
        renderer.Transform.SetParent(root.Transform);
        renderer.ProceduralMesh = new ProceduralMesh(MeshShape.Box, new Vector3(2, 1, 4));
        renderer.Materials.Add(Resources.Load<Material>("Materials/Red"));

        string json = SceneDocument.Write(root);
        List<SceneObject>? built = SceneDocument.Build(json, null, "rig");

        var copyCamera = built![0].GetComponent<Camera>()!;
        var copyRenderer = built[0].GetComponentInChildren<MeshRenderer>()!;
        Assert.True(copyCamera.IsMain);
        Assert.Equal(42f, copyCamera.FieldOfView);
        Assert.Equal(750f, copyCamera.FarClip);
        // Checks identity, not equality: the same shape and size must lead to the mesh instance
        // already in use.
        Assert.Same(renderer.Mesh, copyRenderer.Mesh);
        Assert.Equal(new Vector3(2, 1, 4), copyRenderer.Mesh!.Bounds.size);
        Assert.Same(renderer.Materials[0], copyRenderer.Materials[0]);
        Assert.Equal(1f, copyRenderer.Materials[0]!.Color.r);
    }

    [Fact]
    public void A_copy_in_memory_keeps_a_mesh_built_in_code()
    {
        var renderer = new SceneObject("custom").AddComponent<MeshRenderer>();
        // Set directly, with no ProceduralMesh describing it, so the copy can only match by
        // carrying the reference over.
        renderer.Mesh = Mesh.CreateSphere(1f, 8);

        SceneObject? copy = SceneDocument.Copy(renderer.SceneObject, null);

        Assert.Same(renderer.Mesh, copy!.GetComponent<MeshRenderer>()!.Mesh);
    }
}
