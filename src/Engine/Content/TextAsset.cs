using System.Text;

namespace Engine.Content;

/// <summary>A text file under the content root, loaded whole, with its raw bytes beside the decoded text.</summary>
public sealed class TextAsset : EngineObject
{
    private readonly byte[] m_Bytes;

    internal TextAsset(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        Name = name ?? string.Empty;
        m_Bytes = bytes;
        Text = DecodeUtf8(bytes);
    }

    /// <summary>UTF-8, without a leading byte-order mark.</summary>
    public string Text { get; }

    /// <summary>The file's bytes as read; shared, so callers must not change them.</summary>
    public byte[] Bytes => m_Bytes;

    private static string DecodeUtf8(byte[] bytes)
    {
        ReadOnlySpan<byte> span = bytes;
        ReadOnlySpan<byte> bom = Encoding.UTF8.Preamble;
        if (span.StartsWith(bom))
            span = span.Slice(bom.Length);
        return Encoding.UTF8.GetString(span);
    }
}
