using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Content;

/// <summary>The engine's own component types that templates and scenes may name.</summary>
public static class EngineComponents
{
    public static void Register()
    {
        ContentScenes.RegisterComponent<Camera>();
        ContentScenes.RegisterComponent<Light>();
        ContentScenes.RegisterComponent<MeshRenderer>();
        ContentScenes.RegisterComponent<SceneRenderSettings>();
        ContentScenes.RegisterComponent<Label>();
        ContentScenes.RegisterComponent<AudioSource>();
        ContentScenes.RegisterComponent<WorldText>();
        ContentScenes.RegisterComponent<RawImage>();
        ContentScenes.RegisterComponent<RigidBody>();
        ContentScenes.RegisterComponent<BoxCollider>();
        ContentScenes.RegisterComponent<SphereCollider>();
        ContentScenes.RegisterComponent<CapsuleCollider>();
        ContentScenes.RegisterComponent<WheelCollider>();
    }
}
