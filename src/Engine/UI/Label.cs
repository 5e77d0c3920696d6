using Engine.Content;
using Engine.Rendering;
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Rich text in its object's <see cref="RectTransform"/> (the whole canvas when it has none), laid out in
/// reference pixels. The layout is kept and made again only when the text, a size, the box's size, a style
/// input or the host's font chain changes, so a label set to the same text every frame costs a comparison.
/// Tags are read by <see cref="RichTextParser"/>; a tag colour replaces <see cref="Graphic.Color"/>'s channels
/// but keeps multiplying by its alpha, so fading a label fades its coloured words too.
/// </summary>
public sealed class Label : Graphic, ILayoutElement
{
    [Serialized] private string m_Text = string.Empty;
    [Serialized] private float m_FontSize = 48f;
    [Serialized] private FontStyle m_FontStyle = FontStyle.Regular;
    [Serialized] private bool m_EnableAutoSize;
    [Serialized] private float m_FontSizeMin = 18f;
    [Serialized] private float m_FontSizeMax = 72f;
    [Serialized] private bool m_WordWrap = true;
    [Serialized] private HorizontalTextAlignment m_HorizontalAlignment = HorizontalTextAlignment.Left;
    [Serialized] private VerticalTextAlignment m_VerticalAlignment = VerticalTextAlignment.Top;

    private readonly RichTextParser m_Parser = new();
    private readonly RichText m_Parsed = new();
    private readonly TextLayout m_Layout = new();
    private readonly TextLayout m_Measure = new();
    private string? m_ParsedText;
    private int m_ParseVersion;
    private FontChain? m_LaidFonts;
    private TextLayoutSettings m_LaidSettings;
    private int m_LaidParseVersion = -1;
    private int m_LayoutVersion;
    private RectTransform? m_RectTransform;
    private float m_PreferredWidth;
    private MeasureKey m_PreferredWidthKey;
    private float m_PreferredHeight;
    private MeasureKey m_PreferredHeightKey;

    public string Text
    {
        get => m_Text ?? string.Empty;
        set => m_Text = value ?? string.Empty;
    }

    /// <summary>The text's size in reference pixels, which size tags are shares of; auto-size puts the size it finds in its place.</summary>
    public float FontSize
    {
        get => m_FontSize;
        set => m_FontSize = value;
    }

    /// <summary>The whole text's style; &lt;b&gt; and &lt;i&gt; add to it.</summary>
    public FontStyle FontStyle
    {
        get => m_FontStyle;
        set => m_FontStyle = value;
    }

    /// <summary>Shrink-to-fit: the largest whole size from the minimum up to the maximum that fits the box.</summary>
    public bool EnableAutoSize
    {
        get => m_EnableAutoSize;
        set => m_EnableAutoSize = value;
    }

    public float FontSizeMin
    {
        get => m_FontSizeMin;
        set => m_FontSizeMin = value;
    }

    public float FontSizeMax
    {
        get => m_FontSizeMax;
        set => m_FontSizeMax = value;
    }

    public bool WordWrap
    {
        get => m_WordWrap;
        set => m_WordWrap = value;
    }

    public HorizontalTextAlignment HorizontalAlignment
    {
        get => m_HorizontalAlignment;
        set => m_HorizontalAlignment = value;
    }

    public VerticalTextAlignment VerticalAlignment
    {
        get => m_VerticalAlignment;
        set => m_VerticalAlignment = value;
    }

    /// <summary>The box the text is laid out in, in reference pixels.</summary>
    public ReferenceRect Box
    {
        get
        {
            m_RectTransform ??= GetComponent<RectTransform>();
            return m_RectTransform != null ? m_RectTransform.Rect : Canvas.ReferenceRect;
        }
    }

    /// <summary>The text's links, in the order they open.</summary>
    public ReadOnlySpan<TextLink> Links
    {
        get
        {
            EnsureParsed();
            return m_Parsed.Links;
        }
    }

    public int LineCount => CurrentLayout().LineCount;

    /// <summary>The layout for the box as it is now, relative to the box's top-left corner.</summary>
    public TextLayout Layout => CurrentLayout();

    /// <summary>Counts the layouts made, so a caller can see that an unchanged label did no work.</summary>
    public int LayoutVersion => m_LayoutVersion;

    public float MinWidth => -1f;

    /// <summary>The text's width unwrapped, at <see cref="FontSize"/> (the maximum with auto-size).</summary>
    public float PreferredWidth
    {
        get
        {
            EnsureParsed();
            var key = new MeasureKey(m_ParseVersion, PreferredSize, m_FontStyle, FontChain.Current, float.PositiveInfinity);
            if (!key.Equals(m_PreferredWidthKey))
            {
                m_PreferredWidth = m_Measure.Measure(m_Parsed, key.Fonts!, m_FontStyle, key.Size, key.WrapWidth).X;
                m_PreferredWidthKey = key;
            }
            return m_PreferredWidth;
        }
    }

    public float FlexibleWidth => -1f;

    public float MinHeight => -1f;

    /// <summary>The text's height laid out at the box's width.</summary>
    public float PreferredHeight
    {
        get
        {
            EnsureParsed();
            float width = m_WordWrap ? Box.Width : float.PositiveInfinity;
            var key = new MeasureKey(m_ParseVersion, PreferredSize, m_FontStyle, FontChain.Current, width);
            if (!key.Equals(m_PreferredHeightKey))
            {
                m_PreferredHeight = m_Measure.Measure(m_Parsed, key.Fonts!, m_FontStyle, key.Size, width).Y;
                m_PreferredHeightKey = key;
            }
            return m_PreferredHeight;
        }
    }

    public float FlexibleHeight => -1f;

    public int LayoutPriority => 0;

    private float PreferredSize => m_EnableAutoSize ? m_FontSizeMax : m_FontSize;

    /// <summary>The link whose glyphs lie under a point in reference pixels; null when none does.</summary>
    public TextLink? FindLinkAt(Vector2 referencePoint)
    {
        ReferenceRect box = Box;
        TextLayout layout = LayoutFor(box);
        Vector2 local = referencePoint - box.Min;
        ReadOnlySpan<LinkRect> rects = layout.LinkRects;
        for (int i = 0; i < rects.Length; i++)
        {
            if (rects[i].Rect.Contains(local))
                return m_Parsed.Link(rects[i].Link);
        }
        return null;
    }

    /// <summary>
    /// The link under a window point: through the host's window with no camera, or through the pixels of the
    /// camera the canvas is shown by.
    /// </summary>
    public TextLink? FindLinkAt(Vector2 screenPoint, Camera? camera)
    {
        CanvasScale scale = camera != null
            ? CanvasScaler.Fit(camera.PixelWidth, camera.PixelHeight)
            : SceneObject.GetComponentInParent<Canvas>()?.Scale
              ?? CanvasScaler.Fit(SceneObject.Host.Screen.Width, SceneObject.Host.Screen.Height);
        return FindLinkAt((screenPoint - scale.Offset) / scale.Factor);
    }

    public override void AppendDrawing(UIDrawList list, in GraphicDrawState state)
    {
        ReferenceRect box = state.Rect;
        TextLayout layout = LayoutFor(box);
        Color own = Color;
        ReadOnlySpan<LaidOutGlyph> glyphs = layout.Glyphs;
        for (int i = 0; i < glyphs.Length; i++)
        {
            ref readonly LaidOutGlyph glyph = ref glyphs[i];
            if (glyph.IsBlank)
                continue;
            Color color = glyph.HasColor ? glyph.Color : own;
            color.a = (glyph.HasColor ? glyph.Color.a * own.a : own.a) * state.Alpha;
            ReferenceRect glyphBox = glyph.Box;
            list.AddGlyph(glyph.Face, glyph.CodePoint, box.Min + glyph.Baseline, glyph.Size,
                new ReferenceRect(box.X + glyphBox.X, box.Y + glyphBox.Y, glyphBox.Width, glyphBox.Height), color);
        }
    }

    private TextLayout CurrentLayout() => LayoutFor(Box);

    private TextLayout LayoutFor(ReferenceRect box)
    {
        EnsureParsed();
        FontChain fonts = FontChain.Current;
        var settings = new TextLayoutSettings(m_FontSize, m_FontStyle, box.Width, box.Height, m_WordWrap,
            m_EnableAutoSize, m_FontSizeMin, m_FontSizeMax, m_HorizontalAlignment, m_VerticalAlignment);
        if (m_LaidParseVersion != m_ParseVersion || !ReferenceEquals(m_LaidFonts, fonts) || !settings.Equals(m_LaidSettings))
        {
            m_Layout.Layout(m_Parsed, fonts, settings);
            m_LaidParseVersion = m_ParseVersion;
            m_LaidFonts = fonts;
            m_LaidSettings = settings;
            m_LayoutVersion++;
        }
        return m_Layout;
    }

    private void EnsureParsed()
    {
        string text = Text;
        if (ReferenceEquals(text, m_ParsedText))
            return;
        // An equal string from elsewhere (a table, a formatter) is not new text.
        if (m_ParsedText == null || !string.Equals(text, m_ParsedText, StringComparison.Ordinal))
        {
            m_Parser.Parse(text, m_Parsed);
            m_ParseVersion++;
        }
        m_ParsedText = text;
    }

    /// <summary>What a preferred size was measured for; a parse version starts at 1, so the default key never matches.</summary>
    private readonly record struct MeasureKey(int ParseVersion, float Size, FontStyle Style, FontChain? Fonts, float WrapWidth);
}
