using System.Text;

namespace Corvane.Quarrow;

/// <summary>
/// The stable name to id function of animator parameters and shader properties: FNV-1a, 32 bits, over the UTF-8
/// bytes of the name. Ids are stored in content and shared with the baker, so this must never change, unlike
/// string.GetHashCode, which differs from one process to the next.
/// </summary>
public static class NameHash
{
    private const uint OffsetBasis = 2166136261;
    private const uint Prime = 16777619;
    private const int StackBytesLimit = 256;

    /// <summary>A null name hashes as the empty one.</summary>
    public static int Of(string? name)
    {
        name ??= string.Empty;
        int byteCount = Encoding.UTF8.GetByteCount(name);
        Span<byte> bytes = byteCount <= StackBytesLimit ? stackalloc byte[byteCount] : new byte[byteCount];
        Encoding.UTF8.GetBytes(name, bytes);

        uint hash = OffsetBasis;
        foreach (byte b in bytes)
            hash = unchecked((hash ^ b) * Prime);
        return unchecked((int)hash);
    }
}
