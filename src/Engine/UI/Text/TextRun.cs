namespace Engine.UI;

/// <summary>
/// Consecutive code points of parsed rich text that share one style. Sizes stay as written, since a label that
/// shrinks to fit tries several base sizes against one parse.
/// </summary>
public struct TextRun
{
    public int Start;
    public int Length;
    public bool Bold;
    public bool Italic;
    public TextSizeKind SizeKind;

    /// <summary>Percent of the label's size, or reference pixels, as <see cref="SizeKind"/> says.</summary>
    public float SizeValue;

    public bool HasColor;
    public Color Color;

    /// <summary>Index into the parsed links, or -1.</summary>
    public int Link;

    /// <summary>The size in reference pixels for a label of <paramref name="baseSize"/>; never above 8 times it.</summary>
    public readonly float ResolveSize(float baseSize)
    {
        float size = SizeKind switch
        {
            TextSizeKind.Percent => baseSize * SizeValue / 100f,
            TextSizeKind.Pixels => SizeValue,
            _ => baseSize,
        };
        return MathF.Min(size, baseSize * RichTextParser.MaxSizeFactor);
    }
}
