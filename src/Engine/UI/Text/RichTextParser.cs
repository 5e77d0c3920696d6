/*
 * Scans markup once from left to right, turning tags into parser state and everything else into
 * styled code points. Parse offers each "<...>" to TryApplyTag, which changes the depths, stacks
 * or open link and reports whether the tag was understood; Emit stamps the current state on each
 * code point it appends. Parse resets the state first, while buffers and interned strings stay for
 * later calls. An instance therefore serves one parse at a time.
 */
using System.Globalization;

namespace Engine.UI;

/// <summary>
/// Reads markup into a caller-owned <see cref="RichText"/>. Tags: &lt;b&gt;, &lt;i&gt;, &lt;color=#RRGGBB[AA]&gt; or a
/// colour name, &lt;size=N%&gt; (of the label's size) or &lt;size=N&gt; (reference pixels), &lt;link="id"&gt;, and their
/// closers. A tag left open runs to the end. Anything that is not a well-formed known tag, a lone "&lt;" included,
/// is shown as text, so markup from a translator can never throw or swallow words. Numbers are read invariantly.
/// </summary>
public sealed class RichTextParser
{
    /// <summary>The largest size a tag may ask for, as a multiple of the label's size.</summary>
    public const float MaxSizeFactor = 8f;

    private const int MaxInternedStrings = 64;

    private static readonly (string Name, Color Color)[] s_NamedColors =
    {
        ("white", Color.White),
        ("black", Color.Black),
        ("red", Color.Red),
        ("green", Color.Green),
        ("blue", Color.Blue),
        ("yellow", Color.Yellow),
        ("orange", new Color(1f, 0.5f, 0f)),
        ("purple", new Color(0.5f, 0f, 0.5f)),
        ("cyan", Color.Cyan),
        ("magenta", Color.Magenta),
        ("grey", Color.Gray),
        ("gray", Color.Gray),
    };

    /// <summary>
    /// Oldest first, at most MaxInternedStrings entries, and kept from one parse to the next.
    /// </summary>
    private readonly List<string> m_Interned = new();
    /// <summary>
    /// Colours of the open tags, innermost last; the entries below m_ColorDepth are live.
    /// </summary>
    private Color[] m_ColorStack = new Color[4];
    private (TextSizeKind Kind, float Value)[] m_SizeStack = new (TextSizeKind, float)[4];
    /// <summary>
    /// The shown characters as UTF-16, without tags, from which CloseLink cuts a link's text.
    /// </summary>
    private char[] m_Plain = new char[64];
    private int m_ColorDepth;
    private int m_SizeDepth;
    /// <summary>
    /// A count and not a flag, so in "&lt;b&gt;&lt;b&gt;x&lt;/b&gt;y" the y is still bold.
    /// </summary>
    private int m_BoldDepth;
    private int m_ItalicDepth;
    private int m_PlainLength;
    /// <summary>
    /// Index of the open link in the output, or -1 for none.
    /// </summary>
    private int m_OpenLink;
    /// <summary>
    /// Where the open link's text begins in m_Plain; only meaningful while m_OpenLink is not -1.
    /// </summary>
    private int m_OpenLinkPlainStart;

    /// <summary>Replaces <paramref name="output"/>'s contents with <paramref name="markup"/> parsed.</summary>
    public void Parse(ReadOnlySpan<char> markup, RichText output)
    {
        ArgumentNullException.ThrowIfNull(output);
        ResetState(output);
        int i = 0;
        while (i < markup.Length)
        {
            char c = markup[i];
            if (c == '<')
            {
                // Stopping at "<" as well keeps a stray one from swallowing a later tag: in "a < b
                // <i>c" the first is shown as text and "<i>" still applies.
                int end = markup.Slice(i + 1).IndexOfAny('<', '>');
                if (end >= 0 && markup[i + 1 + end] == '>' && TryApplyTag(markup.Slice(i + 1, end), output))
                {
                    // Skips both brackets and the tag between them: for "<b>" end is 1 and i moves
                    // by 3.
                    i += end + 2;
                    continue;
                }
            }
            // Reached for plain characters and for the "<" of a refused tag, whose remaining
            // characters then follow one by one as text.
            int codePoint = c;
            int width = 1;
            if (char.IsHighSurrogate(c) && i + 1 < markup.Length && char.IsLowSurrogate(markup[i + 1]))
            {
                // A surrogate pair is one code point taken from two chars, so i must move by 2.
                codePoint = char.ConvertToUtf32(c, markup[i + 1]);
                width = 2;
            }
            else if (char.IsSurrogate(c))
            {
                // Half a pair is no valid code point, so the Unicode replacement character stands
                // in for it.
                codePoint = 0xFFFD;
            }
            Emit(codePoint, markup.Slice(i, width), output);
            i += width;
        }
        // A link left open gets its text and length here; without this call both would stay empty.
        CloseLink(output);
    }

    private void ResetState(RichText output)
    {
        output.Clear();
        m_ColorDepth = 0;
        m_SizeDepth = 0;
        m_BoldDepth = 0;
        m_ItalicDepth = 0;
        m_PlainLength = 0;
        m_OpenLink = -1;
    }

    private void Emit(int codePoint, ReadOnlySpan<char> chars, RichText output)
    {
        TextRun style = CurrentStyle();
        output.Append(codePoint, style);
        // One doubling is enough, since the buffer starts at 64 and at most two chars arrive at a
        // time.
        if (m_PlainLength + chars.Length > m_Plain.Length)
            Array.Resize(ref m_Plain, m_Plain.Length * 2);
        chars.CopyTo(m_Plain.AsSpan(m_PlainLength));
        m_PlainLength += chars.Length;
    }

    /// <summary>
    /// Builds the style from the innermost open tags. Start and Length are left for RichText.Append
    /// to set, and Link is -1 outside a link.
    /// </summary>
    private TextRun CurrentStyle()
    {
        var style = new TextRun { Bold = m_BoldDepth > 0, Italic = m_ItalicDepth > 0, Link = m_OpenLink };
        if (m_SizeDepth > 0)
        {
            // The innermost size replaces the outer ones and is not multiplied with them.
            style.SizeKind = m_SizeStack[m_SizeDepth - 1].Kind;
            style.SizeValue = m_SizeStack[m_SizeDepth - 1].Value;
        }
        if (m_ColorDepth > 0)
        {
            style.HasColor = true;
            style.Color = m_ColorStack[m_ColorDepth - 1];
        }
        return style;
    }

    /// <summary>False leaves the tag to be shown as text.</summary>
    private bool TryApplyTag(ReadOnlySpan<char> tag, RichText output)
    {
        // Closers are handled first, as they take no value.
        if (tag.Length > 0 && tag[0] == '/')
            return TryClose(tag.Slice(1), output);
        // Splits at the first "=", so a link id may contain more of them. Without one only b and i
        // are known, so "<color>" is shown as text.
        int equals = tag.IndexOf('=');
        ReadOnlySpan<char> name = equals < 0 ? tag : tag.Slice(0, equals);
        if (equals < 0)
        {
            if (Is(name, "b"))
            {
                m_BoldDepth++;
                return true;
            }
            if (Is(name, "i"))
            {
                m_ItalicDepth++;
                return true;
            }
            return false;
        }
        ReadOnlySpan<char> value = Unquote(tag.Slice(equals + 1));
        if (Is(name, "color"))
            return TryOpenColor(value);
        if (Is(name, "size"))
            return TryOpenSize(value);
        if (Is(name, "link"))
            return TryOpenLink(value, output);
        return false;
    }

    /// <summary>
    /// Each kind of tag has its own depth, so closers need not nest:
    /// "&lt;b&gt;&lt;i&gt;x&lt;/b&gt;y&lt;/i&gt;" leaves y italic only. A known closer with nothing
    /// to close is dropped from the text and the depth stays at 0.
    /// </summary>
    private bool TryClose(ReadOnlySpan<char> name, RichText output)
    {
        if (Is(name, "b"))
            m_BoldDepth = Math.Max(0, m_BoldDepth - 1);
        else if (Is(name, "i"))
            m_ItalicDepth = Math.Max(0, m_ItalicDepth - 1);
        else if (Is(name, "color"))
            m_ColorDepth = Math.Max(0, m_ColorDepth - 1);
        else if (Is(name, "size"))
            m_SizeDepth = Math.Max(0, m_SizeDepth - 1);
        else if (Is(name, "link"))
            CloseLink(output);
        else
            return false;
        return true;
    }

    private bool TryOpenColor(ReadOnlySpan<char> value)
    {
        // Checked before the push, so a refused colour leaves the stack as it was and the tag is
        // shown as text.
        if (!TryReadColor(value, out Color color))
            return false;
        if (m_ColorDepth == m_ColorStack.Length)
            Array.Resize(ref m_ColorStack, m_ColorStack.Length * 2);
        m_ColorStack[m_ColorDepth++] = color;
        return true;
    }

    private bool TryOpenSize(ReadOnlySpan<char> value)
    {
        TextSizeKind kind = TextSizeKind.Pixels;
        // "150%" is stored as Percent with 150, and "150" as Pixels with 150. A lone "%" leaves an
        // empty value, which fails to parse.
        if (value.Length > 0 && value[^1] == '%')
        {
            kind = TextSizeKind.Percent;
            value = value.Slice(0, value.Length - 1);
        }
        // No sign, exponent or group separator: "-5", "1e9" and "112,5" are shown as text.
        if (!float.TryParse(value, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float size)
            || !float.IsFinite(size))
            return false;
        if (m_SizeDepth == m_SizeStack.Length)
            Array.Resize(ref m_SizeStack, m_SizeStack.Length * 2);
        m_SizeStack[m_SizeDepth++] = (kind, size);
        return true;
    }

    private bool TryOpenLink(ReadOnlySpan<char> id, RichText output)
    {
        if (id.Length == 0)
            return false;
        // Links do not nest: opening one ends the one before. This must come first, because the
        // next line overwrites m_OpenLink.
        CloseLink(output);
        // Added with no text and length 0, since runs need the index now; CloseLink fills in the
        // rest.
        m_OpenLink = output.AddLink(new TextLink(Intern(id), string.Empty, output.CodePointCount, 0));
        m_OpenLinkPlainStart = m_PlainLength;
        return true;
    }

    /// <summary>
    /// Completes the open link from what was emitted since it opened, and does nothing when none is
    /// open. Length counts code points while the text is cut by chars, so one emoji outside the
    /// 16-bit range adds 1 to Length and 2 chars to Text.
    /// </summary>
    private void CloseLink(RichText output)
    {
        if (m_OpenLink < 0)
            return;
        TextLink link = output.Link(m_OpenLink);
        string text = Intern(m_Plain.AsSpan(m_OpenLinkPlainStart, m_PlainLength - m_OpenLinkPlainStart));
        output.SetLink(m_OpenLink, link with { Text = text, Length = output.CodePointCount - link.Start });
        m_OpenLink = -1;
    }

    /// <summary>
    /// Ids and link texts come back as the same string objects each time, so text that alternates between
    /// prepared strings parses without allocating once it has been seen.
    /// </summary>
    private string Intern(ReadOnlySpan<char> chars)
    {
        for (int i = 0; i < m_Interned.Count; i++)
        {
            // Compares characters exactly, case included, and allocates nothing on a hit.
            if (chars.SequenceEqual(m_Interned[i]))
                return m_Interned[i];
        }
        // A full list drops its oldest entry, even one used recently; links that hold that string
        // keep it.
        if (m_Interned.Count == MaxInternedStrings)
            m_Interned.RemoveAt(0);
        string created = chars.ToString();
        m_Interned.Add(created);
        return created;
    }

    /// <summary>#RRGGBB, #RRGGBBAA or one of the names.</summary>
    public static bool TryReadColor(ReadOnlySpan<char> value, out Color color)
    {
        color = default;
        if (value.Length > 0 && value[0] == '#')
        {
            ReadOnlySpan<char> hex = value.Slice(1);
            // The length is checked first because a shorter number such as "#FFF" would parse too,
            // with its digits in the wrong channels.
            if (hex.Length != 6 && hex.Length != 8)
                return false;
            if (!uint.TryParse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out uint bits))
                return false;
            // Moves RGB up to make room for an opaque alpha: FF8000 becomes FF8000FF, which reads
            // as 1, 128/255, 0 and 1.
            if (hex.Length == 6)
                bits = (bits << 8) | 0xFFu;
            color = new Color(((bits >> 24) & 0xFF) / 255f, ((bits >> 16) & 0xFF) / 255f, ((bits >> 8) & 0xFF) / 255f,
                (bits & 0xFF) / 255f);
            return true;
        }
        for (int i = 0; i < s_NamedColors.Length; i++)
        {
            if (Is(value, s_NamedColors[i].Name))
            {
                color = s_NamedColors[i].Color;
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Strips one pair of matching quotes, single or double, from any tag's value; unmatched quotes
    /// stay. The length check keeps a lone quote from counting as both ends.
    /// </summary>
    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value)
    {
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0])
            return value.Slice(1, value.Length - 2);
        return value;
    }

    /// <summary>
    /// Tag and colour names match in any letter case but otherwise exactly, so "&lt;b &gt;" is not
    /// a tag.
    /// </summary>
    private static bool Is(ReadOnlySpan<char> name, string expected) =>
        name.Equals(expected, StringComparison.OrdinalIgnoreCase);
}
