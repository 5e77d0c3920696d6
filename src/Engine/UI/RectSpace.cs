using Engine.Rendering;
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Conversions between the world, the screen and an element's rectangle. A screen point is in pixels from the
/// top-left, y downward: the window's, or with a camera, the camera's (its target's size, else the window's),
/// which the canvas fits the same way it fits the window. A local point is in reference pixels from the
/// element's pivot, with every scale on the way undone.
/// </summary>
public static class RectSpace
{
    /// <summary>
    /// Where a world point shows on the screen: projected through the camera, or without one taken as a point of
    /// the overlay canvas (x, y in reference pixels) and placed in the window.
    /// </summary>
    public static Vector2 WorldToScreenPoint(Canvas canvas, Camera? camera, Vector3 worldPoint)
    {
        if (camera == null)
            return canvas.ReferenceToWindow(new Vector2(worldPoint.X, worldPoint.Y));
        Vector3 viewport = camera.WorldToViewportPoint(worldPoint);
        return new Vector2(viewport.X * camera.PixelWidth, (1f - viewport.Y) * camera.PixelHeight);
    }

    /// <summary>A screen point in reference pixels of the canvas the element is under.</summary>
    public static Vector2 ScreenToReference(RectTransform rect, Vector2 screenPoint, Camera? camera)
    {
        CanvasScale scale = ScaleFor(rect, camera);
        return (screenPoint - scale.Offset) / scale.Factor;
    }

    /// <summary>
    /// The screen point relative to the element's pivot, in its own unscaled reference pixels; false (and zero)
    /// when a scale of 0 on the way makes the point meaningless.
    /// </summary>
    public static bool ScreenPointToLocalPoint(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        localPoint = Vector2.Zero;
        if (!Unscale(rect.Transform, ScreenToReference(rect, screenPoint, camera), out Vector2 unscaled))
            return false;
        localPoint = unscaled - rect.PivotPoint;
        return true;
    }

    /// <summary>The screen point of a local point (see <see cref="ScreenPointToLocalPoint"/>).</summary>
    public static Vector2 LocalPointToScreenPoint(RectTransform rect, Vector2 localPoint, Camera? camera)
    {
        Vector2 reference = Scale(rect.Transform, rect.PivotPoint + localPoint);
        CanvasScale scale = ScaleFor(rect, camera);
        return scale.Offset + reference * scale.Factor;
    }

    /// <summary>The element's drawn rectangle (scales included) in window pixels.</summary>
    public static ReferenceRect ScreenRect(RectTransform rect, Camera? camera = null)
    {
        ReferenceRect world = rect.WorldRect;
        CanvasScale scale = ScaleFor(rect, camera);
        Vector2 min = scale.Offset + world.Min * scale.Factor;
        return new ReferenceRect(min.X, min.Y, world.Width * scale.Factor, world.Height * scale.Factor);
    }

    /// <summary>
    /// Moves the element under <paramref name="parent"/> as its last child, changing its size delta and anchored
    /// position (and its transform's scale) so it is drawn where and as large as before.
    /// </summary>
    public static void SetParentKeepingScreenPosition(RectTransform rect, Transform parent)
    {
        ReferenceRect before = rect.WorldRect;
        rect.Transform.SetParent(parent, worldPositionStays: true);
        rect.Transform.SetAsLastSibling();
        Vector2 own = ScaleXY(rect.Transform);
        Vector2 outer = rect.Transform.Parent != null ? ChainScale(rect.Transform.Parent) : Vector2.One;
        // Sizes are compared unscaled: a stretched rect can come out of the new parent with a negative size.
        Vector2 full = Vector2.Abs(own * outer);
        if (full.X != 0f && full.Y != 0f)
            rect.SizeDelta += before.Size / full - rect.Rect.Size;
        ReferenceRect after = rect.WorldRect;
        if (outer.X != 0f && outer.Y != 0f)
            rect.AnchoredPosition += (before.Min - after.Min) / outer;
    }

    private static CanvasScale ScaleFor(RectTransform rect, Camera? camera)
    {
        if (camera != null)
            return CanvasScaler.Fit(camera.PixelWidth, camera.PixelHeight);
        Canvas? canvas = rect.SceneObject.GetComponentInParent<Canvas>();
        if (canvas != null)
            return canvas.Scale;
        IScreen screen = rect.SceneObject.Host.Screen;
        return CanvasScaler.Fit(screen.Width, screen.Height);
    }

    // The product of the x, y scales of the elements from this transform up.
    private static Vector2 ChainScale(Transform transform)
    {
        Vector2 product = Vector2.One;
        for (Transform? t = transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<RectTransform>() != null)
                product *= ScaleXY(t);
        }
        return product;
    }

    private static Vector2 ScaleXY(Transform transform)
    {
        Vector3 scale = transform.LocalScale;
        return new Vector2(scale.X, scale.Y);
    }

    // Each element's scale applies about its pivot, the innermost first, as in RectTransform.WorldRect.
    private static Vector2 Scale(Transform node, Vector2 point)
    {
        for (Transform? t = node; t != null; t = t.Parent)
        {
            RectTransform? element = t.SceneObject.GetComponent<RectTransform>();
            if (element == null)
                continue;
            Vector2 pivot = element.PivotPoint;
            point = pivot + (point - pivot) * ScaleXY(t);
        }
        return point;
    }

    // Undone the other way round: the outermost scale first.
    private static bool Unscale(Transform node, Vector2 point, out Vector2 unscaled)
    {
        unscaled = point;
        if (node.Parent != null && !Unscale(node.Parent, point, out unscaled))
            return false;
        RectTransform? element = node.SceneObject.GetComponent<RectTransform>();
        if (element == null)
            return true;
        Vector2 scale = ScaleXY(node);
        if (scale.X == 0f || scale.Y == 0f)
            return false;
        Vector2 pivot = element.PivotPoint;
        unscaled = pivot + (unscaled - pivot) / scale;
        return true;
    }
}
