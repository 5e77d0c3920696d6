/*
 * Checks how an element's root canvas is found and how a canvas point becomes a point in a
 * camera's world. The lookup test builds one small hierarchy per case and starts from the named
 * node. The conversion is checked in two steps: first canvas to viewport with plain numbers, then
 * the whole way to world space, where the expected value is built from that first step.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Game.Tests.framework;

/// <summary>Finding the canvas an element draws on, and carrying a canvas point into a camera's world.</summary>
public class CanvasLookupTests : IDisposable
{
    private readonly HeadlessHost m_Host = new(frameSeconds: 0.02f);

    public void Dispose() => m_Host.Dispose();

    // outer (root canvas) > inner (nested canvas) > element; outer > hidden (inactive) > buried;
    // off (an inactive root canvas) > under; loose has no canvas.
    [Theory]
    [InlineData("element", "outer")]
    [InlineData("inner", "outer")]
    [InlineData("outer", "outer")]
    [InlineData("buried", "outer")]
    [InlineData("under", null)]
    [InlineData("loose", null)]
    public void The_nearest_root_canvas_among_the_node_and_its_active_ancestors_is_found(string start, string? expected)
    {
        var outer = new SceneObject("outer");
        outer.AddComponent<Canvas>();
        var inner = new SceneObject("inner");
        inner.Transform.SetParent(outer.Transform);
        inner.AddComponent<Canvas>();
        var element = new SceneObject("element");
        element.Transform.SetParent(inner.Transform);
        var hidden = new SceneObject("hidden");
        hidden.Transform.SetParent(outer.Transform);
        var buried = new SceneObject("buried");
        buried.Transform.SetParent(hidden.Transform);
        // This leaves buried's own flag on but makes it inactive through its parent. The search
        // still passes through both and reaches outer.
        hidden.SetActive(false);
        var off = new SceneObject("off");
        off.AddComponent<Canvas>();
        var under = new SceneObject("under");
        under.Transform.SetParent(off.Transform);
        // The canvas above under is itself inactive, so it does not count and the result is null.
        off.SetActive(false);
        var loose = new SceneObject("loose");
        var nodes = new Dictionary<string, SceneObject>
        {
            ["outer"] = outer, ["inner"] = inner, ["element"] = element, ["buried"] = buried, ["under"] = under, ["loose"] = loose,
        };

        // Starting from inner, the search has to go past that node's own canvas, because a nested
        // canvas is not a root.
        Canvas? found = nodes[start].Transform.GetFirstRootCanvasInParent();

        Assert.Equal(expected, found?.SceneObject.Name);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 1f)]
    [InlineData(1080f, 1920f, 1f, 0f)]
    [InlineData(540f, 960f, 0.5f, 0.5f)]
    [InlineData(270f, 1440f, 0.25f, 0.25f)]
    public void A_canvas_point_is_the_viewport_point_with_the_canvas_standing_for_the_whole_view(float x, float y, float viewportX, float viewportY)
    {
        // Canvas Y runs down and viewport Y runs up. For (270, 1440) that gives 270 / 1080 = 0.25
        // and 1 - 1440 / 1920 = 0.25.
        Vector2 viewport = Helpers.CanvasToViewport(new Vector2(x, y), new ReferenceRect(0f, 0f, 1080f, 1920f));

        Assert.Equal(viewportX, viewport.X, 4);
        Assert.Equal(viewportY, viewport.Y, 4);
    }

    [Fact]
    public void Without_a_camera_the_main_one_places_the_point_at_depth_zero()
    {
        var camera = new SceneObject("camera").AddComponent<Camera>();
        // No camera is handed to the helper below, so it depends on this flag to find one.
        camera.IsMain = true;
        camera.Transform.Position = new Vector3(3f, 4f, -5f);
        Canvas canvas = new SceneObject("canvas").AddComponent<Canvas>();

        Vector3 world = Helpers.UIWorildPosToCameraWorldPos(new Vector2(200f, 300f), canvas);

        Assert.Equal(camera.ViewportToWorldPoint(new Vector3(Helpers.CanvasToViewport(new Vector2(200f, 300f), canvas.Rect), 0f)), world);
    }
}
