/*
 * Exercises Resources and ResourcePath against real symbolic links on disk. The constructor puts
 * one text file inside the content root and one beside it, and each test adds the links it needs
 * before loading. Results are judged both by what was loaded and by the captured log, where a
 * refusal shows as a warning.
 */
using Engine.Content;

namespace Engine.Tests.Content;

/// <summary>Symbolic links in the content: followed while they stay under the root, refused where they lead out.</summary>
public sealed class ResourceLinkTests : IDisposable
{
    private readonly TempContentRoot m_Content = new();
    private readonly LogCapture m_Log = new();

    public ResourceLinkTests()
    {
        m_Content.With("Parameters/inside.txt", "inside");
        // This file has to exist, or a null result could mean a missing file instead of a refused
        // path.
        m_Content.WriteOutsideRoot("outside.txt", "outside the root");
    }

    public void Dispose()
    {
        m_Log.Dispose();
        m_Content.Dispose();
    }

    // link under the root, its target as written ("{base}" is the folder holding the root), the resource path loaded.
    public static TheoryData<string, string, string> LinksOut => new()
    {
        { "link", "..", "link/outside" },
        { "Escape.txt", "../outside.txt", "Escape" },
        { "Absolute", "{base}", "Absolute/outside" },
        { "Hop", "Parameters/../..", "Hop/outside" },
        { "Parameters/up", "../..", "Parameters/up/outside" },
        { "Loop", "Loop", "Loop/outside" },
    };

    /// <summary>
    /// Relative targets count from the link's own folder, so "Parameters/up" needs "../.." to leave
    /// the root where "link" needs only "..". "Loop" points at itself and never arrives anywhere,
    /// yet must be refused in the same way.
    /// </summary>
    [Theory]
    [MemberData(nameof(LinksOut))]
    public void A_path_through_a_link_that_leads_out_of_the_root_is_refused_and_reads_nothing(string link, string target, string path)
    {
        m_Content.WithLink(link, target.Replace("{base}", m_Content.BaseFolder));

        Assert.Null(Resources.Load<TextAsset>(path));
        // Asked again to show that a repeated refusal adds no second log entry.
        Assert.Null(Resources.Load<TextAsset>(path));

        LogEntry entry = Assert.Single(m_Log.Entries);
        Assert.Equal(LogSeverity.Warning, entry.Severity);
        Assert.Equal("Resource path refused: '" + path + "'", entry.Text);
    }

    [Fact]
    public void A_folder_reached_through_a_link_out_of_the_root_lists_nothing_and_a_file_link_out_is_left_out()
    {
        m_Content.WithLink("link", "..");
        // From Parameters, the first ".." reaches the root and the second the folder holding it.
        m_Content.WithLink("Parameters/Escape.txt", "../../outside.txt");

        Assert.Empty(Resources.LoadAll<TextAsset>("link"));
        TextAsset[] listed = Resources.LoadAll<TextAsset>("Parameters");

        Assert.Equal(new[] { "inside" }, listed.Select(asset => asset.Text));
        // One refusal is for the linked folder, the other for the linked file found while listing.
        Assert.Equal(2, m_Log.Count("Resource path refused"));
    }

    [Fact]
    public void Links_that_stay_under_the_root_are_followed_and_so_is_a_root_reached_through_a_link()
    {
        m_Content.WithLink("Alias", "Parameters");
        // The target is relative to Parameters, where the link lies.
        m_Content.WithLink("Parameters/Same.txt", "inside.txt");
        // Lies beside the real root. Files then resolve to places under the real folder, so a
        // check against the root as written, with its link unresolved, would refuse them all.
        string linkedRoot = Path.Combine(m_Content.BaseFolder, "linked-content");
        File.CreateSymbolicLink(linkedRoot, m_Content.Root);

        Assert.Equal("inside", Resources.Load<TextAsset>("Alias/inside")?.Text);
        Assert.Equal("inside", Resources.Load<TextAsset>("Parameters/Same")?.Text);
        Resources.ContentRoot = linkedRoot;
        Assert.Equal("inside", Resources.Load<TextAsset>("Parameters/inside")?.Text);
        Assert.Equal("inside", Resources.Load<TextAsset>("Alias/inside")?.Text);
        Assert.Empty(m_Log.Entries);
    }

    [Fact]
    public void The_resolver_refuses_a_link_out_and_names_the_file_as_written_for_one_that_stays()
    {
        m_Content.WithLink("link", "..");
        m_Content.WithLink("Alias", "Parameters");

        Assert.False(ResourcePath.TryResolve(m_Content.Root, "link/outside", ".txt", out _));
        Assert.True(ResourcePath.TryResolve(m_Content.Root, "Alias/inside", ".txt", out string? file));
        // The path keeps "Alias" as asked for; the link's target is used for the check, not for
        // the name returned.
        Assert.Equal(Path.Combine(m_Content.Root, "Alias", "inside.txt"), file);
    }
}
