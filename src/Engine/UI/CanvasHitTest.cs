using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Finds the graphic drawn topmost under a point. Drawing follows the hierarchy (a parent under its children,
/// later siblings over earlier ones), so the walk goes the other way round and stops at the first hit.
/// </summary>
public static class CanvasHitTest
{
    /// <summary>
    /// The topmost active raycast-target graphic containing <paramref name="referencePoint"/>, or null. Subtrees
    /// that are inactive, under a group that does not block input, under a disabled <see cref="GraphicRaycaster"/>,
    /// or under a <see cref="RectMask"/> the point lies outside of, are passed over.
    /// </summary>
    public static Graphic? FindTopmost(Canvas canvas, Vector2 referencePoint)
    {
        if (!canvas.IsActiveAndEnabled)
            return null;
        return FindIn(canvas.Transform, referencePoint);
    }

    private static Graphic? FindIn(Transform node, Vector2 referencePoint)
    {
        SceneObject obj = node.SceneObject;
        if (!obj.ActiveInHierarchy || LetsInputThrough(obj) || IsMaskedAway(obj, referencePoint))
            return null;
        for (int i = node.ChildCount - 1; i >= 0; i--)
        {
            Graphic? hit = FindIn(node.GetChild(i), referencePoint);
            if (hit != null)
                return hit;
        }
        return IsHit(obj, referencePoint);
    }

    private static bool LetsInputThrough(SceneObject obj)
    {
        CanvasGroup? group = obj.GetComponent<CanvasGroup>();
        if (group != null && group.Enabled && !group.BlocksInput)
            return true;
        GraphicRaycaster? gate = obj.GetComponent<GraphicRaycaster>();
        return gate != null && !gate.Enabled;
    }

    // Checking the mask on the way down keeps whatever is scrolled out of a viewport from being pressed, at any
    // depth of nesting, since every mask on the path must contain the point.
    private static bool IsMaskedAway(SceneObject obj, Vector2 referencePoint)
    {
        RectMask? mask = obj.GetComponent<RectMask>();
        if (mask == null || !mask.Enabled)
            return false;
        RectTransform? rect = obj.GetComponent<RectTransform>();
        return rect != null && !rect.Rect.Contains(referencePoint);
    }

    private static Graphic? IsHit(SceneObject obj, Vector2 referencePoint)
    {
        Graphic? graphic = obj.GetComponent<Graphic>();
        if (graphic == null || !graphic.Enabled || !graphic.RaycastTarget)
            return null;
        RectTransform? rect = obj.GetComponent<RectTransform>();
        return rect != null && rect.Rect.Contains(referencePoint) ? graphic : null;
    }
}
