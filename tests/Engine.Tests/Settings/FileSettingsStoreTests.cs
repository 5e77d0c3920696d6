/*
 * Checks that settings survive restarts, crashes and damaged files. A store loads its file when
 * constructed and writes it on each change, so the tests play the next run by opening a second
 * store on the same path. Content that cannot be read is moved or copied aside, never overwritten,
 * and an error is logged. Where writing is impossible, values stay in memory for the running
 * program.
 */
namespace Engine.Tests.Persistence;

public sealed class FileSettingsStoreTests : IDisposable
{
    /// <summary>
    /// Each test case gets its own folder, so searches for leftover files see only what that case
    /// made.
    /// </summary>
    private readonly TempFolder m_Folder = new();
    private readonly LogCapture m_Log = new();
    private readonly string m_FilePath;

    public FileSettingsStoreTests()
    {
        m_FilePath = m_Folder.File("settings.json");
    }

    public void Dispose()
    {
        // The log capture ends before the folder is deleted.
        m_Log.Dispose();
        m_Folder.Dispose();
    }

    [Fact]
    public void Values_set_are_on_disk_for_the_next_run()
    {
        var store = new FileSettingsStore(m_FilePath);
        // JSON inside a string, with quotes, markup and a non-ASCII letter, must come back
        // unchanged through the file's own JSON.
        store.SetString("PlayerProfile", """{"m_CurrencyAmount":120,"note":"<b>ü</b>"}""");
        store.SetInt("BotsDisabled", 1);
        store.SetInt("Removed", 5);
        store.DeleteKey("Removed");

        var reopened = new FileSettingsStore(m_FilePath);

        Assert.Equal("""{"m_CurrencyAmount":120,"note":"<b>ü</b>"}""", reopened.GetString("PlayerProfile"));
        Assert.Equal(1, reopened.GetInt("BotsDisabled"));
        Assert.False(reopened.HasKey("Removed"));
        // Saving goes through a temporary file beside the settings, which must be gone once the
        // save is complete.
        Assert.False(File.Exists(m_FilePath + ".tmp"));
        Assert.Empty(m_Log.Entries);
    }

    [Fact]
    public void Crash_mid_save_leaves_the_old_file_which_loads_and_the_half_written_temp_is_ignored()
    {
        new FileSettingsStore(m_FilePath).SetInt("Level", 4);
        // Plays a save that stopped while writing the temporary file, before it could replace the
        // real one.
        File.WriteAllText(m_FilePath + ".tmp", """{"ints":{"Level":5""");

        var reopened = new FileSettingsStore(m_FilePath);
        Assert.Equal(4, reopened.GetInt("Level"));
        // The leftover temporary file must not block the next save.
        reopened.SetInt("Level", 6);

        Assert.Equal(6, new FileSettingsStore(m_FilePath).GetInt("Level"));
        Assert.Empty(m_Log.Entries);
    }

    [Fact]
    public void Hand_edited_file_with_a_byte_order_mark_still_loads()
    {
        // The first three bytes are the UTF-8 byte order mark, which some editors put in front of
        // the text and a JSON reader may refuse.
        File.WriteAllBytes(m_FilePath, [0xEF, 0xBB, 0xBF, .. """{"ints":{"Level":2}}"""u8]);

        Assert.Equal(2, new FileSettingsStore(m_FilePath).GetInt("Level"));
        Assert.Empty(m_Log.Entries);
    }

    /// <summary>
    /// The rows fail at different levels: broken syntax, no content, valid JSON of the wrong shape
    /// or type, bytes that are not UTF-8, and an escape that is legal JSON syntax but no valid
    /// text.
    /// </summary>
    public static TheoryData<string, byte[]> UnreadableFiles => new()
    {
        { "truncated", "{\"strings\":{\"PlayerProfile\":\"{"u8.ToArray() },
        { "empty", Array.Empty<byte>() },
        { "not an object", "[1,2]"u8.ToArray() },
        { "integer section holding text", """{"ints":{"Level":"four"}}"""u8.ToArray() },
        { "binary noise", new byte[] { 0xFF, 0xFE, 0x00, 0x13, 0x37 } },
        { "lone surrogate escape", """{"strings":{"a":"\uD800"}}"""u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void Unreadable_file_is_kept_aside_with_its_bytes_logged_and_the_store_starts_empty(string _, byte[] original)
    {
        // Must be written before the store is constructed, since that is when the file is read.
        File.WriteAllBytes(m_FilePath, original);

        var store = new FileSettingsStore(m_FilePath);

        string aside = Assert.Single(Directory.GetFiles(m_Folder.Path, "settings.json.corrupt-*"));
        // Compared as bytes, because decoding and rewriting the text could alter what the player
        // might still recover.
        Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.False(store.HasKey("PlayerProfile"));
        LogEntry entry = Assert.Single(m_Log.Entries);
        Assert.Equal(LogSeverity.Error, entry.Severity);
        // The closing quote matters: the aside path begins with the same text, so without it this
        // check would pass even if only the aside path were logged.
        Assert.Contains(m_FilePath + "'", entry.Text, StringComparison.Ordinal);
        Assert.Contains(aside, entry.Text, StringComparison.Ordinal);

        // Saving after the failure makes a new settings file and leaves the copy as it was.
        store.SetInt("Level", 1);
        Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.Equal(1, new FileSettingsStore(m_FilePath).GetInt("Level"));
    }

    [Theory]
    [InlineData("settings.json")]
    [InlineData("settings.json.tmp")]
    public void A_folder_at_the_file_or_temporary_file_name_is_moved_aside_whole_once_and_saves_persist(string folderName)
    {
        string folder = m_Folder.File(folderName);
        // A folder at either name would make saving fail, as no file can be written there.
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "inside.txt"), "kept");

        var store = new FileSettingsStore(m_FilePath);
        store.SetInt("Level", 3);
        // The second save shows that the move is done once: there is still one folder aside and
        // one log entry.
        store.SetInt("Level", 4);

        Assert.Equal(4, new FileSettingsStore(m_FilePath).GetInt("Level"));
        string aside = Assert.Single(Directory.GetDirectories(m_Folder.Path, folderName + ".corrupt-*"));
        Assert.Equal("kept", File.ReadAllText(Path.Combine(aside, "inside.txt")));
        LogEntry entry = Assert.Single(m_Log.Entries);
        Assert.Equal(LogSeverity.Error, entry.Severity);
        Assert.Contains(folder + "'", entry.Text, StringComparison.Ordinal);
        Assert.Contains(aside, entry.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Copies_kept_aside_are_files_of_their_own_beside_the_file_that_no_save_touches()
    {
        // Over 4 million characters, so the length check further down would expose a copy stored
        // inside the settings file.
        string huge = "{" + new string('x', 4 * 1024 * 1024);
        var store = new FileSettingsStore(m_FilePath);
        // Whatever already stands at a copy's name is somebody's and is left alone.
        string taken = m_Folder.File("settings.json.PlayerProfile.unreadable.2");
        // Occupies number 2, so the second copy has to take number 3.
        Directory.CreateDirectory(taken);

        string? first = store.KeepAside("PlayerProfile.unreadable", huge);
        for (int save = 0; save < 10; save++)
            store.SetInt("Level", save);
        // A new store has no memory of the first copy, so the free number must be found from what
        // is on disk.
        string? second = new FileSettingsStore(m_FilePath).KeepAside("PlayerProfile.unreadable", "{second");

        // The returned text is the full path in single quotes.
        Assert.Equal("'" + m_FilePath + ".PlayerProfile.unreadable.1'", first);
        Assert.Equal("'" + m_FilePath + ".PlayerProfile.unreadable.3'", second);
        Assert.True(new FileInfo(m_FilePath).Length < 100, "the settings file holds " + new FileInfo(m_FilePath).Length + " bytes");
        // Copies come back in the order of their numbers, and the folder at number 2 is passed
        // over.
        Assert.Equal(new[] { huge, "{second" }, new FileSettingsStore(m_FilePath).ReadKeptAside("PlayerProfile.unreadable"));
        Assert.Empty(Directory.GetFileSystemEntries(taken));
        Assert.Empty(Directory.GetFiles(m_Folder.Path, "*.tmp"));
        Assert.Empty(m_Log.Entries);
    }

    [Fact]
    public void A_copy_that_cannot_be_kept_aside_stops_every_later_save_so_the_file_still_holds_the_text()
    {
        // Too long a name for the file system: the copy's file cannot be made, the settings file itself can.
        string filePath = m_Folder.File(new string('s', 200) + ".json");
        // The file name has 205 characters and fits the usual limit of 255; the copy's suffix adds
        // about 60 and goes over it.
        new FileSettingsStore(filePath).SetString("PlayerProfile", "{broken");
        var store = new FileSettingsStore(filePath);

        // Null tells the caller that no copy exists, and from here on the store stops writing its
        // file.
        Assert.Null(store.KeepAside("PlayerProfile.unreadable.under.a.name.long.enough.to.fail", "{broken"));
        // Would replace the only remaining text on disk if saves were still allowed.
        store.SetString("PlayerProfile", "{}");
        store.SetInt("Level", 2);

        Assert.Equal("{broken", new FileSettingsStore(filePath).GetString("PlayerProfile"));
        // One error for the failed copy and one for the halted saves; the second blocked save adds
        // none.
        Assert.Equal(2, m_Log.Entries.Count(e => e.Severity == LogSeverity.Error));
        Assert.True(m_Log.Contains("could not be kept aside", LogSeverity.Error));
        Assert.True(m_Log.Contains("Settings are kept in memory only", LogSeverity.Error));
    }

    [Fact]
    public void Second_unreadable_file_in_the_same_second_gets_its_own_aside_name()
    {
        File.WriteAllText(m_FilePath, "first");
        // Constructing the store is enough to move the unreadable file aside, so the result is not
        // needed.
        _ = new FileSettingsStore(m_FilePath);
        File.WriteAllText(m_FilePath, "second");
        _ = new FileSettingsStore(m_FilePath);

        string[] asides = Directory.GetFiles(m_Folder.Path, "settings.json.corrupt-*");

        Assert.Equal(2, asides.Length);
        // Sorted by content, since a directory listing has no guaranteed order.
        Assert.Equal(new[] { "first", "second" }, asides.Select(File.ReadAllText).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Failed_write_is_logged_after_the_attempt_and_the_value_stays_in_memory()
    {
        // A file where the folder should be makes every write fail.
        string blocker = m_Folder.File("blocker");
        File.WriteAllText(blocker, "");
        // Opening the store logs nothing here, so the single entry checked below comes from the
        // save.
        var store = new FileSettingsStore(Path.Combine(blocker, "settings.json"));

        store.SetInt("Level", 3);

        // The failed save does not undo the change, so the program can go on with the new value.
        Assert.Equal(3, store.GetInt("Level"));
        LogEntry entry = Assert.Single(m_Log.Entries);
        Assert.StartsWith("Settings could not be saved to", entry.Text, StringComparison.Ordinal);
    }
}
