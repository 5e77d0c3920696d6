namespace Engine.UI;

/// <summary>
/// What an element asks for along one axis (0 = width, 1 = height), from the <see cref="ILayoutElement"/>s on its
/// object: the enabled one of highest priority with an opinion (not -1) wins, ties going to the larger value.
/// With no opinion, min and flexible are 0 and preferred is the min; preferred is never below min.
/// </summary>
public static class LayoutSizes
{
    private enum Kind
    {
        Min,
        Preferred,
        Flexible,
    }

    public static float Min(RectTransform rect, int axis) => Ask(rect, axis, Kind.Min, 0f);

    public static float Preferred(RectTransform rect, int axis) => MathF.Max(Min(rect, axis), Ask(rect, axis, Kind.Preferred, 0f));

    public static float Flexible(RectTransform rect, int axis) => Ask(rect, axis, Kind.Flexible, 0f);

    /// <summary>True when an enabled <see cref="LayoutElement"/> on the object asks to be left out of layouts.</summary>
    public static bool IgnoresLayout(RectTransform rect)
    {
        List<Component> components = rect.SceneObject.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is LayoutElement element && element.Enabled && !element.IsDestroyed && element.IgnoreLayout)
                return true;
        }
        return false;
    }

    private static float Ask(RectTransform rect, int axis, Kind kind, float fallback)
    {
        List<Component> components = rect.SceneObject.ComponentList;
        float best = fallback;
        int bestPriority = int.MinValue;
        for (int i = 0; i < components.Count; i++)
        {
            Component component = components[i];
            if (component is not ILayoutElement element || !component.Enabled || component.IsDestroyed)
                continue;
            float value = Value(element, axis, kind);
            if (value < 0f)
                continue;
            int priority = element.LayoutPriority;
            if (priority > bestPriority)
            {
                bestPriority = priority;
                best = value;
            }
            else if (priority == bestPriority && value > best)
            {
                best = value;
            }
        }
        return best;
    }

    private static float Value(ILayoutElement element, int axis, Kind kind) => kind switch
    {
        Kind.Min => axis == 0 ? element.MinWidth : element.MinHeight,
        Kind.Preferred => axis == 0 ? element.PreferredWidth : element.PreferredHeight,
        _ => axis == 0 ? element.FlexibleWidth : element.FlexibleHeight,
    };
}
