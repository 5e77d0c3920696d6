using System.Numerics;
using Corvane.Quarrow.Startup;
using Engine;
using Engine.Animation;
using Engine.Content;
using Engine.UI;

namespace Game.Tests.framework.UI;

/// <summary>
/// A headless host with one canvas and its pointer module, the game's component types known, and elements placed
/// by their top-left corner and size.
/// </summary>
internal sealed class TestUI : IDisposable
{
    public const float FrameSeconds = 0.02f;

    public TestUI()
    {
        Host = new HeadlessHost(FrameSeconds);
        EngineComponents.Register();
        GameComponents.Register();
        var root = new SceneObject("canvas");
        Canvas = root.AddComponent<Canvas>();
        root.AddComponent<PointerModule>();
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    public RectTransform Element(string name, Transform? parent = null, float x = 0f, float y = 0f, float width = 100f, float height = 100f)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent ?? Canvas.Transform);
        var rect = obj.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(width, height);
        return rect;
    }

    /// <summary>A hit-testable element whose animator plays the baked "Button" controller; receivers go on before the controller binds.</summary>
    public T AnimatedElement<T>(string name, string controller = "Animations/Button", float x = 0f, float y = 0f) where T : Component, new()
    {
        RectTransform rect = Element(name, null, x, y, 400f, 160f);
        rect.SceneObject.AddComponent<Image>();
        T component = rect.SceneObject.AddComponent<T>();
        Animator animator = rect.SceneObject.AddComponent<Animator>();
        animator.Controller = Resources.Load<AnimatorController>(controller);
        Assert.NotNull(animator.Controller);
        return component;
    }

    /// <summary>Down in one frame, up in the next, at a reference point, through the pointer module.</summary>
    public void Tap(Vector2 referencePoint)
    {
        Host.ScriptedInput.Press(Canvas.ReferenceToWindow(referencePoint));
        Host.RunFrame();
        Host.ScriptedInput.Release();
        Host.RunFrame();
    }

    /// <summary>A click delivered to every click handler of the element, in component order, as the toolkit delivers it.</summary>
    public static void ClickEach(SceneObject element)
    {
        var handlers = new List<IPointerClickHandler>();
        element.GetComponents(handlers);
        var pointer = new PointerEvent(Vector2.Zero, 0.0, 0.0);
        for (int i = 0; i < handlers.Count; i++)
            handlers[i].OnPointerClick(pointer);
    }

    public static bool IsInState(Component component, string state) =>
        component.GetComponent<Animator>()!.IsInState(0, NameHash.Fnv1a32(state));

    public void Dispose() => Host.Dispose();
}
