/*
 * Fills the registry that turns component names in documents into types and back. SceneDocument
 * looks names up there when it validates, builds or writes a document, and an unregistered type
 * makes it throw a ContentFormatException. Registration therefore has to come before templates or
 * scenes that name these components are loaded. Copies of live trees made in memory refer to types
 * by index and do not depend on it.
 */
using Engine.Animation;
using Engine.Audio;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tweens;
using Engine.UI;

namespace Engine.Content;

/// <summary>The engine's own component types that templates and scenes may name, and the asset kinds they use.</summary>
public static class EngineComponents
{
    /// <summary>
    /// A component's document name is its class name without the namespace, so Camera is written as
    /// "Camera". Renaming a class listed here changes the name that stored documents must use. A
    /// new engine component needs its own line before documents can name it.
    /// </summary>
    public static void Register()
    {
        ContentScenes.RegisterComponent<Camera>();
        ContentScenes.RegisterComponent<Light>();
        ContentScenes.RegisterComponent<MeshRenderer>();
        ContentScenes.RegisterComponent<SceneRenderSettings>();
        ContentScenes.RegisterComponent<RectTransform>();
        ContentScenes.RegisterComponent<Label>();
        ContentScenes.RegisterComponent<Canvas>();
        ContentScenes.RegisterComponent<CanvasScaler>();
        ContentScenes.RegisterComponent<Image>();
        ContentScenes.RegisterComponent<CanvasGroup>();
        ContentScenes.RegisterComponent<RectMask>();
        ContentScenes.RegisterComponent<GraphicRaycaster>();
        ContentScenes.RegisterComponent<PointerModule>();
        ContentScenes.RegisterComponent<Button>();
        ContentScenes.RegisterComponent<Toggle>();
        ContentScenes.RegisterComponent<ToggleGroup>();
        ContentScenes.RegisterComponent<Slider>();
        ContentScenes.RegisterComponent<Dropdown>();
        ContentScenes.RegisterComponent<DropdownItem>();
        ContentScenes.RegisterComponent<DropdownCloser>();
        ContentScenes.RegisterComponent<InputField>();
        ContentScenes.RegisterComponent<ScrollRect>();
        ContentScenes.RegisterComponent<VerticalLayoutGroup>();
        ContentScenes.RegisterComponent<HorizontalLayoutGroup>();
        ContentScenes.RegisterComponent<GridLayoutGroup>();
        ContentScenes.RegisterComponent<LayoutElement>();
        ContentScenes.RegisterComponent<ContentSizeFitter>();
        ContentScenes.RegisterComponent<AudioSource>();
        ContentScenes.RegisterComponent<WorldText>();
        ContentScenes.RegisterComponent<RawImage>();
        ContentScenes.RegisterComponent<RigidBody>();
        ContentScenes.RegisterComponent<BoxCollider>();
        ContentScenes.RegisterComponent<SphereCollider>();
        ContentScenes.RegisterComponent<CapsuleCollider>();
        ContentScenes.RegisterComponent<WheelCollider>();
        ContentScenes.RegisterComponent<Animator>();
        ContentScenes.RegisterComponent<ParticleSystem>();
        ContentScenes.RegisterComponent<TrailRenderer>();
        ContentScenes.RegisterComponent<PunchScaleTween>();
        ContentScenes.RegisterComponent<ShakePositionTween>();
        // These types register themselves through their own methods, not through
        // RegisterComponent, so the calls add no component names here.
        AnimatorController.RegisterKinds();
        Material.RegisterKind();
        Sprite.RegisterKind();
    }
}
