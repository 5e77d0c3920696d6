using System.Numerics;
using Corvane.UI;
using Engine;
using Engine.UI;

namespace ContentBaker.Interface;

/// <summary>
/// The shapes every template is made of, each dressed from the theme: a template asks for "a panel" or "a bold
/// number", never for a colour or a size of its own. Positions are reference pixels, y down.
/// </summary>
internal sealed class TemplateKit
{
    public TemplateKit(UITheme theme)
    {
        Theme = theme;
    }

    public UITheme Theme { get; }

    public UIPalette Palette => Theme.Palette;

    public UISpacing Spacing => Theme.Spacing;

    public UISpriteSet Sprites => Theme.Sprites;

    /// <summary>A centred root of the given size: a screen places it by its anchored position.</summary>
    public static RectTransform Root(string name, float width, float height)
    {
        var obj = new SceneObject(name);
        RectTransform rect = obj.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(width, height);
        return rect;
    }

    /// <summary>A child filling its parent less the given insets.</summary>
    public static RectTransform Stretch(RectTransform parent, string name, float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        RectTransform rect = UIObjects.CreateElement(parent.Transform, name);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = new Vector2(left, top);
        rect.OffsetMax = new Vector2(-right, -bottom);
        return rect;
    }

    /// <summary>A child of fixed size pinned at <paramref name="anchor"/> of its parent, its own same point there plus <paramref name="offset"/>.</summary>
    public static RectTransform Pinned(RectTransform parent, string name, Vector2 anchor, float width, float height, Vector2 offset = default)
    {
        RectTransform rect = UIObjects.CreateElement(parent.Transform, name);
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = anchor;
        rect.SizeDelta = new Vector2(width, height);
        rect.AnchoredPosition = offset;
        return rect;
    }

    /// <summary>A sliced picture of <paramref name="sprite"/> tinted <paramref name="color"/>; it takes taps unless told not to.</summary>
    public static Image Sliced(RectTransform rect, string sprite, Color color, bool raycast = true)
    {
        Image image = rect.SceneObject.AddComponent<Image>();
        image.SpritePath = sprite;
        image.Type = ImageType.Sliced;
        image.Color = color;
        image.RaycastTarget = raycast;
        return image;
    }

    /// <summary>A glyph icon kept square, never taking taps itself.</summary>
    public static Image Icon(RectTransform rect, string sprite, Color color)
    {
        Image image = rect.SceneObject.AddComponent<Image>();
        image.SpritePath = sprite;
        image.PreserveAspect = true;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>The soft drop shadow under a raised shape: drawn first, a little lower and wider than it.</summary>
    public RectTransform DropShadow(RectTransform parent)
    {
        float grow = Spacing.Unit * 2f;
        RectTransform rect = Stretch(parent, "Shadow", -grow, -grow + Spacing.Unit, -grow, -grow - Spacing.Unit);
        Sliced(rect, Sprites.Shadow, Palette.Shadow, raycast: false);
        return rect;
    }

    /// <summary>
    /// A label in one of the theme's styles that shrinks to fit its box, from the style's size down to the
    /// caption size, so a long or translated string never spills out.
    /// </summary>
    public Label Text(RectTransform rect, string text, UITextStyle style, Color color, HorizontalTextAlignment align = HorizontalTextAlignment.Center,
        bool bold = false, bool wrap = false)
    {
        Label label = rect.SceneObject.AddComponent<Label>();
        label.Text = text;
        label.FontSize = style.Size;
        label.FontSizeMax = style.Size;
        label.FontSizeMin = Math.Min(style.Size, Theme.Type.Caption.Size);
        label.EnableAutoSize = true;
        label.FontStyle = style.Bold || bold ? FontStyle.Bold : FontStyle.Regular;
        label.WordWrap = wrap;
        label.HorizontalAlignment = align;
        label.VerticalAlignment = VerticalTextAlignment.Middle;
        label.Color = color;
        label.RaycastTarget = false;
        return label;
    }
}
