/*
 * Holds the settings store to one contract by running the same theories against the memory store
 * and the file store. Stores supplies the kind names and Create turns a name into a fresh, empty
 * store. xUnit makes a new instance of the class for each test case, so a case has its own temp
 * folder, which Dispose deletes. The refusal of path-like names is checked on the file store
 * alone.
 */
namespace Engine.Tests.Persistence;

/// <summary>The behaviour every store shares, run against each of them.</summary>
public sealed class SettingsStoreTests : IDisposable
{
    private readonly TempFolder m_Folder = new();

    /// <summary>
    /// Create treats a name other than "file" as the memory store, so a third store needs a branch
    /// there as well as an entry here.
    /// </summary>
    public static TheoryData<string> Stores => new() { "memory", "file" };

    public void Dispose() => m_Folder.Dispose();

    [Theory]
    [MemberData(nameof(Stores))]
    public void Missing_keys_give_the_defaults(string kind)
    {
        SettingsStore store = Create(kind);

        Assert.Equal("fallback", store.GetString("PlayerProfile", "fallback"));
        Assert.Equal(-1, store.GetInt("BotsDisabled", -1));
        Assert.False(store.HasKey("PlayerProfile"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void String_and_integer_values_are_kept_apart_under_one_key(string kind)
    {
        SettingsStore store = Create(kind);

        // A key holds one value of one kind. Writing 7 drops "text", so GetString falls back to
        // "none", and writing "again" then drops the 7.
        store.SetString("key", "text");
        store.SetInt("key", 7);

        Assert.Equal(7, store.GetInt("key"));
        Assert.Equal("none", store.GetString("key", "none"));
        store.SetString("key", "again");
        Assert.Equal(0, store.GetInt("key", 0));
        Assert.Equal("again", store.GetString("key"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Delete_removes_one_key_or_all(string kind)
    {
        SettingsStore store = Create(kind);
        store.SetString("a", "1");
        store.SetInt("b", 2);
        store.SetInt("c", 3);

        store.DeleteKey("a");
        Assert.False(store.HasKey("a"));
        Assert.True(store.HasKey("b"));
        store.DeleteAll();

        Assert.False(store.HasKey("b"));
        Assert.False(store.HasKey("c"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Copies_kept_aside_stay_out_of_the_live_values_and_each_text_is_kept_once_and_never_overwritten(string kind)
    {
        SettingsStore store = Create(kind);
        store.SetString("PlayerProfile", "live");

        string? first = store.KeepAside("PlayerProfile.unreadable", "{first");
        string? second = store.KeepAside("PlayerProfile.unreadable", "{second");
        // Repeating the first text must add no third copy: the call returns the same result as the
        // first one, and the list below still has two entries, in the order they were kept.
        string? again = store.KeepAside("PlayerProfile.unreadable", "{first");

        Assert.NotNull(first);
        Assert.NotNull(second);
        Assert.NotEqual(first, second);
        Assert.Equal(first, again);
        Assert.Equal(new[] { "{first", "{second" }, store.ReadKeptAside("PlayerProfile.unreadable"));
        Assert.Empty(store.ReadKeptAside("Other"));
        Assert.Equal("live", store.GetString("PlayerProfile"));
        Assert.False(store.HasKey("PlayerProfile.unreadable"));
    }

    [Theory]
    [InlineData("../outside")]
    [InlineData("a/b")]
    [InlineData(".hidden")]
    [InlineData("")]
    public void A_kept_aside_name_that_could_name_a_path_is_refused(string name)
    {
        // ThrowsAny also accepts types derived from ArgumentException.
        Assert.ThrowsAny<ArgumentException>(() => Create("file").KeepAside(name, "text"));
    }

    private SettingsStore Create(string kind) =>
        kind == "file" ? new FileSettingsStore(m_Folder.File("settings.json")) : new MemorySettingsStore();
}
