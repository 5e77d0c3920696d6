using System.Globalization;
using System.Text;

namespace Engine.Content;

/// <summary>
/// Where the serializer is inside a document ("$.data.Bosses[2].CupCount"), for error messages, and how deep it
/// has nested, so that a reference cycle in an object graph fails cleanly instead of overflowing the stack.
/// </summary>
internal sealed class DocumentLocation
{
    private readonly List<string?> m_Names = new();
    private readonly List<int> m_Indices = new();
    private int m_Depth;

    public void PushField(string name)
    {
        m_Names.Add(name);
        m_Indices.Add(-1);
    }

    public void PushIndex(int index)
    {
        m_Names.Add(null);
        m_Indices.Add(index);
    }

    public void Pop()
    {
        m_Names.RemoveAt(m_Names.Count - 1);
        m_Indices.RemoveAt(m_Indices.Count - 1);
    }

    public void EnterNesting()
    {
        if (++m_Depth > JsonFields.MaxDepth)
            throw new ContentFormatException("Nesting deeper than " + JsonFields.MaxDepth.ToString(CultureInfo.InvariantCulture) + " levels (a reference cycle?) at " + this + ".");
    }

    public void ExitNesting() => m_Depth--;

    public override string ToString()
    {
        var text = new StringBuilder("$");
        for (int i = 0; i < m_Names.Count; i++)
        {
            if (m_Names[i] != null)
                text.Append('.').Append(m_Names[i]);
            else
                text.Append('[').Append(m_Indices[i].ToString(CultureInfo.InvariantCulture)).Append(']');
        }
        return text.ToString();
    }
}
