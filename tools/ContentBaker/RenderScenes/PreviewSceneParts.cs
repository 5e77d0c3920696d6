using System.Numerics;
using Engine;
using Engine.Rendering;

namespace ContentBaker.RenderScenes;

/// <summary>What every preview scene is built from: children on its layer, a camera that sees only that layer, a light.</summary>
public static class PreviewSceneParts
{
    public static SceneObject Child(SceneObject parent, string name, int layer)
    {
        var child = new SceneObject(name) { Layer = layer };
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        return child;
    }

    /// <summary>
    /// Stored off: switched on without a texture it would draw over the screen, so the window that shows the preview
    /// turns it on.
    /// </summary>
    public static Camera Camera(SceneObject root, string name, int layer, Vector3 localPosition, Quaternion localRotation,
        float fieldOfView, Color background)
    {
        SceneObject cameraObject = Child(root, name, layer);
        cameraObject.Transform.LocalPosition = localPosition;
        cameraObject.Transform.LocalRotation = localRotation;
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.CullingMask = 1 << layer;
        camera.FieldOfView = fieldOfView;
        camera.BackgroundColor = background;
        camera.Enabled = false;
        return camera;
    }

    public static Light Light(SceneObject root, int layer, Quaternion localRotation, float intensity)
    {
        SceneObject lightObject = Child(root, "Light", layer);
        lightObject.Transform.LocalRotation = localRotation;
        Light light = lightObject.AddComponent<Light>();
        light.Intensity = intensity;
        return light;
    }
}
