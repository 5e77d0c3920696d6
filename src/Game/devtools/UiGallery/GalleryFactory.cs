using System.Numerics;
using Corvane.UI;
using Engine;
using Engine.Animation;
using Engine.Content;
using Engine.UI;

namespace Corvane.Quarrow.DevTools;

/// <summary>
/// The pieces the gallery is built from, styled from the theme: every colour, size and sprite comes from
/// <see cref="UITheme"/>, so the gallery shows the look the screens will have. Each piece is laid out by the
/// vertical or horizontal group it is put in, at the preferred height it is given.
/// </summary>
public sealed class GalleryFactory
{
    public const string ButtonController = "Animations/Button";
    public const string ToggleController = "Animations/Toggle";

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

    /// <summary>
    /// A pressable card of the theme's smallest button size: a sliced panel in <paramref name="color"/> under a
    /// centred caption, animated by the button controller and felt through a light haptic.
    /// </summary>
    public T Button<T>(Transform parent, string name, string caption, Color color, Color textColor, float width = -1f) where T : AnimatedButton, new()
    {
        RectTransform rect = Element(parent, name, Spacing.ButtonMinHeight, width > 0f ? width : Spacing.ButtonMinWidth);
        Panel(rect, color);
        T button = rect.SceneObject.AddComponent<T>();
        rect.SceneObject.AddComponent<PlayHapticOnButtonClick>();
        Animator animator = rect.SceneObject.AddComponent<Animator>();
        animator.Controller = Resources.Load<AnimatorController>(ButtonController);
        button.Animator = animator;
        if (caption.Length > 0)
        {
            Label label = Label(Fill(rect.Transform, "Caption", Spacing.Unit * 2f), caption, Type.Body, textColor, HorizontalTextAlignment.Center);
            label.FontStyle = FontStyle.Bold;
            label.EnableAutoSize = true;
            label.FontSizeMin = Type.Caption.Size;
            label.FontSizeMax = Type.Body.Size;
            if (button is AnimatedButtonText text)
                text.TextField = label;
        }
        return button;
    }

    /// <summary>A round button showing one icon of the theme.</summary>
    public AnimatedButton IconButton(Transform parent, string name, string iconPath, Color color, Color iconColor)
    {
        float side = Spacing.ButtonMinHeight;
        RectTransform rect = Element(parent, name, side, side);
        Sprite(rect, m_Theme.Sprites.Circle, color, sliced: false).PreserveAspect = true;
        AnimatedButton button = rect.SceneObject.AddComponent<AnimatedButton>();
        rect.SceneObject.AddComponent<PlayHapticOnButtonClick>();
        Animator animator = rect.SceneObject.AddComponent<Animator>();
        animator.Controller = Resources.Load<AnimatorController>(ButtonController);
        button.Animator = animator;
        Image icon = Sprite(Fill(rect.Transform, "Icon", side * 0.25f), iconPath, iconColor, sliced: false);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        return button;
    }

    /// <summary>An icon of the theme at a fixed square size inside a row.</summary>
    public Image Icon(Transform parent, string name, string iconPath, Color color, float side)
    {
        Image icon = Sprite(Element(parent, name, side, side), iconPath, color, sliced: false);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        return icon;
    }
}
