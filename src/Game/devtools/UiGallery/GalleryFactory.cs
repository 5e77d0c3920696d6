using System.Numerics;
using Corvane.UI;
using Engine;
using Engine.Animation;
using Engine.Content;
using Engine.UI;

namespace Corvane.Quarrow.DevTools;

/// <summary>
/// The pieces the gallery is built from: the baked templates of <see cref="UITemplates"/> for every widget, and
/// plain elements styled from <see cref="UITheme"/> (every colour, size and sprite) for the layout around them,
/// so the gallery shows the look the screens will have. Each piece is laid out by the vertical or horizontal
/// group it is put in, at the preferred size it is given.
/// </summary>
public sealed class GalleryFactory
{
    private readonly UITheme m_Theme;

    public GalleryFactory(UITheme theme) => m_Theme = theme;

    public UITheme Theme => m_Theme;

    public UIPalette Palette => m_Theme.Palette;

    public UITypeScale Type => m_Theme.Type;

    public UISpacing Spacing => m_Theme.Spacing;

    public RectTransform Element(Transform parent, string name, float preferredHeight = -1f, float preferredWidth = -1f)
    {
        RectTransform rect = UIObjects.CreateElement(parent, name);
        if (preferredHeight >= 0f || preferredWidth >= 0f)
        {
            LayoutElement layout = rect.SceneObject.AddComponent<LayoutElement>();
            layout.PreferredHeight = preferredHeight;
            // Rows take the width their group gives them rather than what their text would like.
            layout.PreferredWidth = preferredWidth >= 0f ? preferredWidth : 0f;
        }
        return rect;
    }

    /// <summary>
    /// A copy of the baked template <paramref name="name"/> (see <see cref="UITemplates"/>) under
    /// <paramref name="parent"/>, laid out at the given preferred size; absent, with its path logged once, when it
    /// is not baked.
    /// </summary>
    public RectTransform? Template(string name, Transform parent, float preferredHeight = -1f, float preferredWidth = -1f)
    {
        SceneObject? obj = UITemplates.Instantiate(name, parent);
        RectTransform? rect = obj?.GetComponent<RectTransform>();
        if (rect == null)
            return null;
        if (preferredHeight >= 0f || preferredWidth >= 0f)
        {
            LayoutElement layout = obj!.AddComponent<LayoutElement>();
            layout.PreferredHeight = preferredHeight >= 0f ? preferredHeight : rect.SizeDelta.Y;
            layout.PreferredWidth = preferredWidth >= 0f ? preferredWidth : 0f;
        }
        return rect;
    }

    /// <summary>A baked button template with its caption set; absent when the template is not baked.</summary>
    public AnimatedButtonText? TextButton(string template, Transform parent, string name, string caption, float width = -1f)
    {
        RectTransform? rect = Template(template, parent, Spacing.ButtonMinHeight, width > 0f ? width : Spacing.ButtonMinWidth);
        AnimatedButtonText? button = rect?.GetComponent<AnimatedButtonText>();
        if (button == null)
            return null;
        rect!.SceneObject.Name = name;
        button.Text = caption;
        return button;
    }

    /// <summary>The first label at or under <paramref name="rect"/>'s child named <paramref name="part"/>.</summary>
    public static T? Part<T>(RectTransform? rect, string part) where T : Component
    {
        Transform? child = rect?.Transform.Find(part);
        return child?.SceneObject.GetComponentInChildren<T>(true);
    }

    /// <summary>An element filling its parent, less <paramref name="inset"/> on every side.</summary>
    public RectTransform Fill(Transform parent, string name, float inset = 0f)
    {
        RectTransform rect = UIObjects.CreateElement(parent, name);
        Stretch(rect, inset);
        return rect;
    }

    public static void Stretch(RectTransform rect, float inset = 0f)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f);
        rect.OffsetMin = new Vector2(inset, inset);
        rect.OffsetMax = new Vector2(-inset, -inset);
    }

    /// <summary>An element of a fixed size placed by its top-left corner inside its parent.</summary>
    public static RectTransform Place(RectTransform rect, float x, float y, float width, float height)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(width, height);
        return rect;
    }

    public Image Sprite(RectTransform rect, string spritePath, Color color, bool sliced = true)
    {
        Image image = rect.SceneObject.AddComponent<Image>();
        image.SpritePath = spritePath;
        image.Type = sliced ? ImageType.Sliced : ImageType.Simple;
        image.Color = color;
        return image;
    }

    public Image Panel(RectTransform rect, Color color) => Sprite(rect, m_Theme.Sprites.PanelMedium, color);

    /// <summary>A column laying out its children top to bottom at their preferred heights, across its whole width.</summary>
    public VerticalLayoutGroup Column(RectTransform rect, float padding, float spacing)
    {
        VerticalLayoutGroup column = rect.SceneObject.AddComponent<VerticalLayoutGroup>();
        column.PaddingLeft = column.PaddingRight = column.PaddingTop = column.PaddingBottom = padding;
        column.Spacing = spacing;
        column.ControlChildWidth = true;
        column.ControlChildHeight = true;
        column.ChildForceExpandWidth = true;
        column.ChildForceExpandHeight = false;
        return column;
    }

    /// <summary>A row of <paramref name="height"/> sharing its width among its children by their preferred widths.</summary>
    public RectTransform Row(Transform parent, string name, float height, float spacing = -1f)
    {
        RectTransform rect = Element(parent, name, height);
        HorizontalLayoutGroup row = rect.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = spacing < 0f ? Spacing.GapSmall : spacing;
        row.ControlChildWidth = true;
        row.ControlChildHeight = true;
        row.ChildForceExpandWidth = true;
        row.ChildForceExpandHeight = true;
        return rect;
    }

    public Label Label(RectTransform rect, string text, UITextStyle style, Color color,
        HorizontalTextAlignment alignment = HorizontalTextAlignment.Left)
    {
        Label label = rect.SceneObject.AddComponent<Label>();
        label.FontSize = style.Size;
        label.FontStyle = style.Bold ? FontStyle.Bold : FontStyle.Regular;
        label.Color = color;
        label.HorizontalAlignment = alignment;
        label.VerticalAlignment = VerticalTextAlignment.Middle;
        label.WordWrap = true;
        label.RaycastTarget = false;
        label.Text = text;
        return label;
    }

    /// <summary>A label on a row of its own, as tall as <paramref name="height"/> (or its style's line with room around it).</summary>
    public Label TextRow(Transform parent, string name, string text, UITextStyle style, Color color, float height = -1f,
        HorizontalTextAlignment alignment = HorizontalTextAlignment.Left)
    {
        RectTransform rect = Element(parent, name, height > 0f ? height : MathF.Ceiling(style.Size * 1.5f));
        return Label(rect, text, style, color, alignment);
    }
}
