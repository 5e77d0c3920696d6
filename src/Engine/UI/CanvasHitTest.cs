using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Finds the element drawn topmost under a point. Drawing follows the hierarchy (a parent under its children,
/// later siblings over earlier ones), so the walk goes the other way round and stops at the first hit.
/// </summary>
public static class CanvasHitTest
{
    /// <summary>
    /// The topmost active raycast-target image containing <paramref name="referencePoint"/>, or null. Subtrees that
    /// are inactive or under a group that does not block input are passed over.
    /// </summary>
    public static Image? FindTopmost(Canvas canvas, Vector2 referencePoint)
    {
        if (!canvas.IsActiveAndEnabled)
            return null;
        return FindIn(canvas.Transform, referencePoint);
    }

    private static Image? FindIn(Transform node, Vector2 referencePoint)
    {
        SceneObject obj = node.SceneObject;
        if (!obj.ActiveInHierarchy || LetsInputThrough(obj))
            return null;
        for (int i = node.ChildCount - 1; i >= 0; i--)
        {
            Image? hit = FindIn(node.GetChild(i), referencePoint);
            if (hit != null)
                return hit;
        }
        return IsHit(obj, referencePoint);
    }

    private static bool LetsInputThrough(SceneObject obj)
    {
        CanvasGroup? group = obj.GetComponent<CanvasGroup>();
        return group != null && group.Enabled && !group.BlocksInput;
    }

    private static Image? IsHit(SceneObject obj, Vector2 referencePoint)
    {
        Image? image = obj.GetComponent<Image>();
        if (image == null || !image.Enabled || !image.RaycastTarget)
            return null;
        RectTransform? rect = obj.GetComponent<RectTransform>();
        return rect != null && rect.Rect.Contains(referencePoint) ? image : null;
    }
}
