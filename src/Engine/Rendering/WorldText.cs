using Engine.Content;
using Engine.UI;
using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Text standing in the world at its object's position, drawn after the 3D pass with the canvas labels' font, so
/// nearer geometry hides it. The lines are centred on the position, both ways; <see cref="SizeMetres"/> is the
/// height of one line. Facing the camera, the text lies in the camera's view plane; fixed, it lies in the object's
/// x-y plane and reads correctly seen along the object's forward. The object's scale is not applied.
/// </summary>
public sealed class WorldText : Component
{
    [Serialized] private string m_Text = string.Empty;
    [Serialized] private Color m_Color = Color.White;
    [Serialized] private float m_SizeMetres = 1f;
    [Serialized] private bool m_FacesCamera = true;

    private readonly RichTextParser m_Parser = new();
    private readonly RichText m_Parsed = new();
    private readonly TextLayout m_Layout = new();
    private string? m_LaidText;
    private FontChain? m_LaidFonts;

    public string Text
    {
        get => m_Text ?? string.Empty;
        set => m_Text = value ?? string.Empty;
    }

    public Color Color
    {
        get => m_Color;
        set => m_Color = value;
    }

    public float SizeMetres
    {
        get => m_SizeMetres;
        set => m_SizeMetres = value;
    }

    public bool FacesCamera
    {
        get => m_FacesCamera;
        set => m_FacesCamera = value;
    }

    /// <summary>Drawn by <paramref name="camera"/>: enabled on an active object, on a layer the camera sees, with text of some size.</summary>
    public bool IsSeenBy(Camera camera) =>
        IsActiveAndEnabled && Layers.MaskContains(camera.CullingMask, SceneObject.Layer) && Text.Length > 0 && m_SizeMetres > 0f;

    /// <summary>
    /// From text space to the world: text space has x to the right and y downward, as the text is laid out, with
    /// <paramref name="lineHeight"/> units to a line and the block's centre at the origin.
    /// </summary>
    public Matrix4x4 TextToWorldMatrix(Camera camera, float lineHeight)
    {
        float metresPerUnit = lineHeight > 0f ? m_SizeMetres / lineHeight : 0f;
        Quaternion rotation = m_FacesCamera ? camera.Transform.Rotation : Transform.Rotation;
        return Matrix4x4.CreateScale(metresPerUnit, -metresPerUnit, metresPerUnit)
            * Matrix4x4.CreateFromQuaternion(rotation)
            * Matrix4x4.CreateTranslation(Transform.Position);
    }

    /// <summary>
    /// Adds the text's glyphs to <paramref name="glyphs"/> in text space (x right, y down, the block centred on
    /// the origin), laid out at size 1 with the same markup as labels (bold and colour); returns the units to a
    /// line, for <see cref="TextToWorldMatrix"/>. The layout is kept until the text or the fonts change.
    /// </summary>
    public float AppendGlyphs(UIDrawList glyphs, FontChain fonts)
    {
        ArgumentNullException.ThrowIfNull(glyphs);
        ArgumentNullException.ThrowIfNull(fonts);
        string text = Text;
        if (!ReferenceEquals(fonts, m_LaidFonts) || !string.Equals(text, m_LaidText, StringComparison.Ordinal))
        {
            m_Parser.Parse(text, m_Parsed);
            m_Layout.Layout(m_Parsed, fonts, new TextLayoutSettings(1f, FontStyle.Regular, 0f, 0f, false, false, 1f, 1f,
                HorizontalTextAlignment.Center, VerticalTextAlignment.Middle));
            m_LaidText = text;
            m_LaidFonts = fonts;
        }
        ReadOnlySpan<LaidOutGlyph> laid = m_Layout.Glyphs;
        for (int i = 0; i < laid.Length; i++)
        {
            ref readonly LaidOutGlyph glyph = ref laid[i];
            if (glyph.IsBlank)
                continue;
            Color color = glyph.HasColor ? glyph.Color : m_Color;
            color.a = glyph.HasColor ? glyph.Color.a * m_Color.a : m_Color.a;
            glyphs.AddGlyph(glyph.Face, glyph.CodePoint, glyph.Baseline, glyph.Size, glyph.Box, color);
        }
        IFontFace face = fonts.Faces[fonts.StyleFace(FontStyle.Regular)];
        return face.Ascender + face.Descender + face.LineGap;
    }

    internal override void JoinHostLists() => RenderLists.Join(RenderLists.For(SceneObject.Host).WorldTexts, this);

    internal override void LeaveHostLists() => RenderLists.Leave(RenderLists.For(SceneObject.Host).WorldTexts, this);
}
