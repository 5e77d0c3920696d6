namespace Engine.UI;

public enum ImageType
{
    /// <summary>The sprite stretched over the whole rectangle.</summary>
    Simple,

    /// <summary>Nine parts: corners kept at their size, edges stretched one way, the centre both.</summary>
    Sliced,

    /// <summary>Only <see cref="Image.FillAmount"/> of the sprite, cut by <see cref="Image.FillMethod"/>.</summary>
    Filled,
}
