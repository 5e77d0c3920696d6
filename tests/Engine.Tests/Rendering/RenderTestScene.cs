/*
 * Creates cameras and box renderers for rendering tests, putting each on a new scene object that
 * carries just the one component a test asks for.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>Builds the few objects rendering tests need on the current headless host.</summary>
internal static class RenderTestScene
{
    public static Camera Camera(Vector3 position, Vector3 lookAt, bool isMain = true)
    {
        var obj = new SceneObject("camera");
        obj.Transform.Position = position;
        // The position must be set first, because the direction to the target is taken from where
        // the object stands.
        obj.Transform.LookAt(lookAt);
        Camera camera = obj.AddComponent<Camera>();
        camera.IsMain = isMain;
        return camera;
    }

    public static MeshRenderer Box(Vector3 position, float size = 1f, int layer = Layers.Default, Material? material = null)
    {
        var obj = new SceneObject("box") { Layer = layer };
        obj.Transform.Position = position;
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Mesh.CreateBox(new Vector3(size));
        // With no material given, the box gets a new one of its own, so a test that edits it does
        // not change another box.
        renderer.Materials.Add(material ?? new Material());
        return renderer;
    }
}
