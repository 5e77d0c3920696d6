/*
 * Checks how the folder for a program's data is chosen, created and named. The resolving tests
 * pass in their own lookup for environment variables, so the machine's real settings play no part.
 * The others work through the current host, because the folder's name belongs to it.
 */
namespace Engine.Tests.Persistence;

public sealed class DataFolderTests
{
    /// <summary>
    /// Columns are XDG_DATA_HOME, HOME and the expected folder. An empty or relative data home is
    /// treated as unset, and ".local/share" under home is used instead.
    /// </summary>
    public static TheoryData<string?, string?, string> Environments => new()
    {
        { "/data", "/home/player", "/data/quarrow" },
        { null, "/home/player", "/home/player/.local/share/quarrow" },
        { "", "/home/player", "/home/player/.local/share/quarrow" },
        { "relative/data", "/home/player", "/home/player/.local/share/quarrow" },
    };

    [Theory]
    [MemberData(nameof(Environments))]
    public void Data_folder_follows_xdg_data_home_then_home(string? dataHome, string? home, string expected)
    {
        string resolved = DataFolder.Resolve("quarrow", name => name == "XDG_DATA_HOME" ? dataHome : name == "HOME" ? home : null);

        Assert.Equal(expected, resolved);
    }

    [Fact]
    public void Without_home_the_data_folder_falls_back_to_the_temporary_folder_and_says_so()
    {
        using var log = new LogCapture();

        string resolved = DataFolder.Resolve("quarrow", _ => null);

        Assert.Equal(Path.Combine(Path.GetTempPath(), "quarrow"), resolved);
        // Single also fails on a second entry, so the fallback must warn exactly once.
        Assert.Equal(LogSeverity.Warning, Assert.Single(log.Entries).Severity);
    }

    [Fact]
    public void Overridden_data_folder_is_created_on_first_use()
    {
        // A random name makes sure the folder does not exist beforehand and that parallel runs do
        // not meet.
        string folder = Path.Combine(Path.GetTempPath(), "quarrow-data-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost();
        try
        {
            DataFolder.Override(folder);

            Assert.Equal(folder, DataFolder.Path);
            Assert.True(Directory.Exists(folder));
        }
        finally
        {
            if (Directory.Exists(folder))
                Directory.Delete(folder);
        }
    }

    [Fact]
    public void Each_host_has_its_program_name_the_folder_and_refuses_the_path_until_it_does()
    {
        using (var named = new HeadlessHost())
        {
            DataFolder.Name = "some-game";
            Assert.Equal("some-game", DataFolder.Name);
            // The name becomes part of a path, so one that climbs out of the data folder is
            // refused.
            Assert.Throws<ArgumentException>(() => DataFolder.Name = "../elsewhere");
        }

        // The first host is disposed by now, and its name must not carry over to this one.
        using var next = new HeadlessHost();
        Assert.Null(DataFolder.Name);
        // The message has to name the property the caller must set.
        Assert.Contains("DataFolder.Name", Assert.Throws<InvalidOperationException>(() => DataFolder.Path).Message);
    }
}
