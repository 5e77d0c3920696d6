/*
 * Pins NameHash.Fnv1a32 to fixed results, because stored content depends on these exact numbers.
 */
namespace Engine.Tests;

public class NameHashTests
{
    // FNV-1a 32-bit values computed independently; content and the baker hold the same numbers.
    public static TheoryData<string?, int> PinnedHashes => new()
    {
        { "", -2128831035 },
        { null, -2128831035 },
        { "Showing", -957966308 },
        { "Speed", 174817312 },
        { "walking", 268466872 },
        { "_Color", 356840113 },
        { "é", 513665217 },
        { string.Concat(Enumerable.Repeat("Parameters/", 30)), -396601957 },
    };

    /// <summary>
    /// Results are signed, so hashes with the top bit set show as negative. The rows include null,
    /// a non-ASCII letter and a 330-character name.
    /// </summary>
    [Theory]
    [MemberData(nameof(PinnedHashes))]
    public void A_name_hashes_to_its_pinned_value(string? name, int expected)
    {
        Assert.Equal(expected, NameHash.Fnv1a32(name));
    }
}
