/*
 * Checks how the bundle version code is read from a text resource and remembered. Each case has
 * its own host and temporary content folder, and must write the resource before its first read of
 * the property, because that read settles the value.
 */
using Corvane.Tools;
using Engine;

namespace Game.Tests.app.Constants;

public class BundleVersionCodeTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    private readonly TempContentRoot m_Content = new();

    public void Dispose()
    {
        m_Content.Dispose();
        m_Host.Dispose();
    }

    /// <summary>
    /// Surrounding white space is accepted, but group separators and fractions are not. The last
    /// number is above the int limit of 2147483647 and gives 0 instead of an overflow.
    /// </summary>
    public static TheoryData<string, int> VersionTexts => new()
    {
        { "42", 42 },
        { "  7\r\n", 7 },
        { "", 0 },
        { "abc", 0 },
        { "1.5", 0 },
        { "1,000", 0 },
        { "99999999999", 0 },
    };

    [Theory]
    [MemberData(nameof(VersionTexts))]
    public void The_version_is_the_resource_text_as_an_integer_and_0_when_it_is_not_one(string text, int expected)
    {
        m_Content.Write("BundleVersionCode.txt", text);

        Assert.Equal(expected, BundleVersionCodeRuntimeAccessProvider.BundleVersionCode);
    }

    [Fact]
    public void The_resource_is_read_once_so_a_later_file_changes_nothing()
    {
        m_Content.Write("BundleVersionCode.txt", "5");
        Assert.Equal(5, BundleVersionCodeRuntimeAccessProvider.BundleVersionCode);

        m_Content.Write("BundleVersionCode.txt", "6");
        Assert.Equal(5, BundleVersionCodeRuntimeAccessProvider.BundleVersionCode);
    }

    [Fact]
    public void A_missing_resource_gives_0_and_is_not_looked_for_again()
    {
        using var log = new LogCapture();
        Assert.Equal(0, BundleVersionCodeRuntimeAccessProvider.BundleVersionCode);

        m_Content.Write("BundleVersionCode.txt", "9");
        Assert.Equal(0, BundleVersionCodeRuntimeAccessProvider.BundleVersionCode);
        // The failed lookup is remembered like a value: the second read logs nothing more.
        Assert.Equal(1, log.Count("BundleVersionCode"));
    }
}
