/*
 * Holds the result of one parse: a flat array of code points, the runs that style them and the
 * links over them. RichTextParser clears it, then appends code points and links in text order;
 * TextLayout reads it run by run. The runs cover the code points without gaps or overlap.
 */
namespace Engine.UI;

/// <summary>
/// Rich text parsed into code points, style runs and links, in buffers that only grow, so parsing new text
/// into a warm instance allocates nothing.
/// </summary>
public sealed class RichText
{
    private int[] m_CodePoints = new int[64];
    private TextRun[] m_Runs = new TextRun[8];
    private TextLink[] m_Links = new TextLink[2];
    private int m_CodePointCount;
    private int m_RunCount;
    private int m_LinkCount;

    public int CodePointCount => m_CodePointCount;

    public int RunCount => m_RunCount;

    public int LinkCount => m_LinkCount;

    /// <summary>
    /// A view of the live buffer: take it again after another parse, which overwrites the buffer or
    /// replaces it with a larger one.
    /// </summary>
    public ReadOnlySpan<int> CodePoints => new(m_CodePoints, 0, m_CodePointCount);

    public ReadOnlySpan<TextRun> Runs => new(m_Runs, 0, m_RunCount);

    public ReadOnlySpan<TextLink> Links => new(m_Links, 0, m_LinkCount);

    public int CodePoint(int index) => m_CodePoints[index];

    public ref readonly TextRun Run(int index) => ref m_Runs[index];

    public TextLink Link(int index) => m_Links[index];

    internal void Clear()
    {
        // Only the counts drop; the arrays stay for reuse, so entries past a count are stale.
        m_CodePointCount = 0;
        m_RunCount = 0;
        m_LinkCount = 0;
    }

    /// <summary>Appends a code point in <paramref name="style"/>, extending the last run when it has that style.</summary>
    internal void Append(int codePoint, in TextRun style)
    {
        if (m_CodePointCount == m_CodePoints.Length)
            Array.Resize(ref m_CodePoints, m_CodePoints.Length * 2);
        m_CodePoints[m_CodePointCount] = codePoint;
        if (m_RunCount > 0 && SameStyle(m_Runs[m_RunCount - 1], style))
        {
            m_Runs[m_RunCount - 1].Length++;
        }
        else
        {
            if (m_RunCount == m_Runs.Length)
                Array.Resize(ref m_Runs, m_Runs.Length * 2);
            // Start and Length of the passed style are ignored and set here. Two bold code points
            // and a plain one give runs (0, 2) and (2, 1).
            TextRun run = style;
            run.Start = m_CodePointCount;
            run.Length = 1;
            m_Runs[m_RunCount++] = run;
        }
        m_CodePointCount++;
    }

    /// <summary>
    /// Returns the index that runs store in their Link field.
    /// </summary>
    internal int AddLink(TextLink link)
    {
        if (m_LinkCount == m_Links.Length)
            Array.Resize(ref m_Links, m_Links.Length * 2);
        m_Links[m_LinkCount] = link;
        return m_LinkCount++;
    }

    internal void SetLink(int index, TextLink link) => m_Links[index] = link;

    /// <summary>
    /// Leaves out Start and Length, and compares colours only when both sides have one.
    /// </summary>
    private static bool SameStyle(in TextRun a, in TextRun b) =>
        a.Bold == b.Bold && a.Italic == b.Italic && a.SizeKind == b.SizeKind && a.SizeValue == b.SizeValue
        && a.HasColor == b.HasColor && a.Link == b.Link
        && (!a.HasColor || (a.Color.r == b.Color.r && a.Color.g == b.Color.g && a.Color.b == b.Color.b && a.Color.a == b.Color.a));
}
