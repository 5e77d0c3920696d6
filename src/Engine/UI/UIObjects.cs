namespace Engine.UI;

/// <summary>Interface objects made from code, already under their parent.</summary>
public static class UIObjects
{
    /// <summary>An object with a rect transform (centred, 100x100) under <paramref name="parent"/>.</summary>
    public static RectTransform CreateElement(Transform parent, string name)
    {
        var obj = new SceneObject(name);
        obj.Transform.SetParent(parent, worldPositionStays: false);
        return obj.AddComponent<RectTransform>();
    }

    /// <summary>An element that shows an image (plain white until given a sprite) under <paramref name="parent"/>.</summary>
    public static Image CreateImage(Transform parent, string name) =>
        CreateElement(parent, name).SceneObject.AddComponent<Image>();
}
