/*
 * Sets up a headless host with a canvas and offers short ways to add elements and buttons and to
 * click or drag on them. Positions are given in reference units and turned into window pixels just
 * before they are scripted, so a test can use the same numbers in any window size. Dispose the
 * canvas to end its host.
 */
using Engine.UI;
using System.Numerics;

namespace Engine.Tests.UI;

/// <summary>A host with one canvas and its pointer module; elements are placed by their top-left corner and size.</summary>
public sealed class TestCanvas : IDisposable
{
    public TestCanvas(int windowWidth = 1080, int windowHeight = 1920)
    {
        Host = new HeadlessHost(screenWidth: windowWidth, screenHeight: windowHeight);
        var root = new SceneObject("canvas");
        Canvas = root.AddComponent<Canvas>();
        root.AddComponent<PointerModule>();
    }

    public HeadlessHost Host { get; }

    public Canvas Canvas { get; }

    /// <summary>
    /// With both anchors and the pivot at zero, the position is the offset from the parent's
    /// top-left corner and the size delta is the plain size. A null parent means the canvas.
    /// </summary>
    public RectTransform Element(string name, Transform? parent, float x, float y, float width, float height)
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

    public Button Button(string name, Transform? parent, float x, float y, float width, float height, List<string> clicks)
    {
        RectTransform rect = Element(name, parent, x, y, width, height);
        rect.SceneObject.AddComponent<Image>();
        var button = rect.SceneObject.AddComponent<Button>();
        button.Clicked = () => clicks.Add(name);
        return button;
    }

    /// <summary>Down in one frame, up in the next, at a reference point turned into window pixels.</summary>
    public void Click(Vector2 referencePoint) => Drag(referencePoint, referencePoint);

    public void Drag(Vector2 downAt, Vector2 upAt)
    {
        Host.ScriptedInput.Press(Canvas.ReferenceToWindow(downAt));
        // The press gets a frame of its own; move and release then share the next one, so the
        // pointer jumps with no steps between.
        Host.RunFrame();
        Host.ScriptedInput.MoveTo(Canvas.ReferenceToWindow(upAt));
        Host.ScriptedInput.Release();
        Host.RunFrame();
    }

    public void Dispose() => Host.Dispose();
}
