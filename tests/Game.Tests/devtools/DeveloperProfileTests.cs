/*
 * Boots the game with --profile and checks which profile ends up in play and where saves go. Each
 * test starts from a store that already holds a profile with 5 of currency. Boot then parses the
 * option, starts the game on that store and runs it to the main scene. The captured log shows
 * whether the file was taken or why it was not.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.DevTools;
using Corvane.Quarrow.Startup;
using Engine;
using Engine.Content;

namespace Game.Tests.devtools;

/// <summary>
/// `--profile FILE` on the real start-up: the run plays on the file's profile and saves nothing, and a file that is
/// missing or holds no profile leaves the saved one in charge, with one line saying why.
/// </summary>
public sealed class DeveloperProfileTests : IDisposable
{
    /// <summary>
    /// The currency of 5 differs from the amount in the file and gives the base for the sum checked
    /// after a normal save.
    /// </summary>
    private const string SavedProfile = "{\"savedDataVersion\":300,\"m_CurrencyAmount\":5}";

    private readonly HeadlessHost m_Host = new();
    private readonly MemorySettingsStore m_Store = new();
    private readonly string m_Folder = Directory.CreateTempSubdirectory("quarrow-profile-").FullName;
    private readonly List<LogEntry> m_Log = new();

    /// <summary>
    /// The store is filled and the log captured before any boot, so the start-up finds the saved
    /// profile and none of its lines is missed.
    /// </summary>
    public DeveloperProfileTests()
    {
        m_Store.SetString(PlayerProfile.SettingsKey, SavedProfile);
        Log.MessageReceived += m_Log.Add;
    }

    /// <summary>
    /// The log event is static and outlives this object, so the handler must be taken off again.
    /// </summary>
    public void Dispose()
    {
        Log.MessageReceived -= m_Log.Add;
        m_Host.Dispose();
        Directory.Delete(m_Folder, recursive: true);
    }

    [Fact]
    public void The_run_plays_on_the_file_s_profile_says_so_once_and_no_save_reaches_the_store_or_the_file()
    {
        const string document = "{\"savedDataVersion\":300,\"m_CurrencyAmount\":777,\"m_PlayedLevelsCount\":4}";
        string path = Write(document);

        Boot(path);
        PlayerProfile profile = PlayerProfile.Current!;
        Assert.Equal((777, 4), (profile.CurrencyAmount, profile.CompletedLevelsCount));
        profile.AddCurrency(100, ECurrencyIncomeSource.Chest);
        profile.Save();
        m_Host.RunFrames(30);

        Assert.True(PlayerProfile.IsHeldInMemory);
        // 777 from the file plus 100 earned: the change lives on in memory, while the store and
        // the file below must still hold their exact old text.
        Assert.Equal(877, PlayerProfile.Current!.CurrencyAmount);
        Assert.Equal(SavedProfile, m_Store.GetString(PlayerProfile.SettingsKey));
        Assert.Equal(document, File.ReadAllText(path));
        Assert.Single(m_Log, entry => entry.Text == string.Format(DeveloperProfile.HeldLog, path));
    }

    /// <summary>
    /// Covers a missing file, a document cut short, a valid JSON null, a document of the wrong
    /// shape and an empty file.
    /// </summary>
    public static TheoryData<string?, string> Unusable => new()
    {
        // The file's text (null: no file), then what the log line gives as the reason.
        { null, "Could not find file" },
        { "{\"m_CurrencyAmount\":", "it holds no profile" },
        { "null", "it holds no profile: the document is null" },
        { "[1, 2]", "it holds no profile" },
        { "", "it holds no profile" },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void A_file_missing_or_holding_no_profile_is_logged_once_and_the_saved_profile_loads_and_saves_as_usual(string? text, string reason)
    {
        string path = text == null ? Path.Combine(m_Folder, "missing.json") : Write(text);

        Boot(path);
        PlayerProfile.Current!.AddCurrency(10, ECurrencyIncomeSource.Chest);
        PlayerProfile.Current.Save();

        Assert.False(PlayerProfile.IsHeldInMemory);
        LogEntry line = Assert.Single(m_Log, entry => entry.Text.StartsWith("--profile " + path + " is not used (", StringComparison.Ordinal));
        Assert.Equal(LogSeverity.Error, line.Severity);
        Assert.Contains(reason, line.Text);
        Assert.EndsWith("the saved profile is loaded as usual", line.Text);
        // The saved 5 plus the 10 earned, read back from the store, which proves that saving still
        // works after the file was turned down.
        Assert.Equal(15, JsonFields.Deserialize<PlayerProfile>(m_Store.GetString(PlayerProfile.SettingsKey))!.CurrencyAmount);
    }

    /// <summary>
    /// The game has to be started on the store before the options are carried out.
    /// </summary>
    private void Boot(string path)
    {
        Assert.True(LaunchOptions.TryParse(new[] { "--headless", "--profile", path }, out LaunchOptions options, out string error), error);
        Assert.Equal(path, options.ProfilePath);
        GameBoot.Start(m_Host, m_Store);
        Assert.True(DeveloperLaunch.TryOpen(m_Host, options, out error), error);
        TestBoot.RunToMainScene(m_Host);
    }

    private string Write(string text)
    {
        string path = Path.Combine(m_Folder, "profile.json");
        File.WriteAllText(path, text);
        return path;
    }
}
