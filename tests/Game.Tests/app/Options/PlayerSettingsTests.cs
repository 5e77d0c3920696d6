/*
 * Covers the four player flags through their life: read from one JSON document, applied to
 * haptics, saved on a change and reset to defaults. The recording store counts writes and notes
 * each save in m_Happenings, and some tests add their Changed events to the same list, so the
 * order of events and saves can be read from it. Load has to run before Current is used, and a
 * second Load under the same host keeps the settings already there.
 */
using Corvane.Quarrow;
using Engine;
using Game.Tests.app.Profile;
using Game.Tests.framework.Sound;

namespace Game.Tests.app.Options;

public sealed class PlayerSettingsTests : IDisposable
{
    /// <summary>
    /// The exact text of a saved default document. Saves are compared as strings, so the key order
    /// and the lack of spaces matter, and tests derive other documents from it by replacing one
    /// flag.
    /// </summary>
    private const string Defaults =
        "{\"m_IsSoundEnabled\":true,\"m_IsMusicEnabled\":true,\"m_IsVibrationEnabled\":true,\"m_IsPrivacyPolicyAccepted\":false}";

    private readonly List<string> m_Happenings = new();
    private readonly HeadlessHost m_Host = new();
    private readonly RecordingSettingsStore m_Store;

    public PlayerSettingsTests()
    {
        m_Store = new RecordingSettingsStore(m_Happenings);
        // Field initialisers run before this body, so the host already exists and its settings
        // store is replaced before any test calls Load.
        Engine.Settings.Store = m_Store;
    }

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// The order is sound, music, vibration, privacy, and the flag texts in StoredDocuments rely on
    /// it.
    /// </summary>
    private static string Flags(PlayerSettings settings) =>
        $"{settings.IsSoundEnabled} {settings.IsMusicEnabled} {settings.IsVibrationEnabled} {settings.IsPrivacyPolicyAccepted}";

    [Fact]
    public void A_first_run_plays_sound_and_music_vibrates_and_writes_nothing_until_a_change()
    {
        PlayerSettings.Load();

        Assert.Equal("True True True False", Flags(PlayerSettings.Current!));
        Assert.True(PlayerSettings.Current!.IsAudioEnabled);
        Assert.True(Haptics.Current.Enabled);
        Assert.False(m_Store.HasKey(PlayerSettings.SettingsKey));
        Assert.Equal(0, m_Store.Writes);
    }

    /// <summary>
    /// A missing key counts as true, except privacy, which counts as false: a document with only
    /// music off reads "True False True False". An unknown key is ignored. A string or a number in
    /// place of a bool is not converted but fails the whole document, so defaults are used for all
    /// four flags. A stored JSON null also gives the defaults, but without a log line.
    /// </summary>
    public static TheoryData<string, string, string?> StoredDocuments => new()
    {
        // stored text, flags read (sound, music, vibration, privacy), the line logged
        { "{\"m_IsSoundEnabled\":false,\"m_IsMusicEnabled\":false,\"m_IsVibrationEnabled\":false,\"m_IsPrivacyPolicyAccepted\":true}", "False False False True", "PlayerSettings is loaded" },
        { "{\"m_IsMusicEnabled\":false}", "True False True False", "PlayerSettings is loaded" },
        { "{\"m_IsPrivacyPolicyAccepted\":true,\"unknown\":3}", "True True True True", "PlayerSettings is loaded" },
        { "{}", "True True True False", "PlayerSettings is loaded" },
        { "{\"m_IsSoundEnabled\":fal", "True True True False", "PlayerSettings load error: " },
        { "{\"m_IsSoundEnabled\":\"no\"}", "True True True False", "PlayerSettings load error: " },
        { "{\"m_IsVibrationEnabled\":0}", "True True True False", "PlayerSettings load error: " },
        { "[false]", "True True True False", "PlayerSettings load error: " },
        { "null", "True True True False", null },
        { "", "True True True False", null },
    };

    [Theory]
    [MemberData(nameof(StoredDocuments))]
    public void A_stored_document_is_read_keys_it_lacks_take_the_defaults_and_bad_text_gives_the_defaults(string stored, string flags, string? line)
    {
        m_Store.SetString(PlayerSettings.SettingsKey, stored);
        // Taken after the document is stored, so only a write made by Load itself could change the
        // count.
        int writes = m_Store.Writes;
        using var log = new LogCapture();

        PlayerSettings.Load();

        Assert.Equal(flags, Flags(PlayerSettings.Current!));
        Assert.Equal(PlayerSettings.Current!.IsVibrationEnabled, Haptics.Current.Enabled);
        Assert.Equal(writes, m_Store.Writes);
        Assert.Equal(stored, m_Store.GetString(PlayerSettings.SettingsKey));
        Assert.Equal(line == null ? 0 : 1, log.Entries.Count);
        // Only the start is matched, because the error line goes on after the colon with details
        // that differ by document.
        if (line != null)
            Assert.StartsWith(line, log.Entries[0].Text, StringComparison.Ordinal);
        if (line == "PlayerSettings load error: ")
            Assert.Equal(LogSeverity.Error, log.Entries[0].Severity);
    }

    [Fact]
    public void A_corrupt_document_is_overwritten_with_all_four_flags_at_the_next_change()
    {
        m_Store.SetString(PlayerSettings.SettingsKey, "{{{");
        PlayerSettings.Load();

        PlayerSettings.Current!.IsVibrationEnabled = false;

        // Nothing of the corrupt text survives: the save is built from the flags in memory, so it
        // equals the defaults with vibration switched off.
        Assert.Equal(Defaults.Replace("\"m_IsVibrationEnabled\":true", "\"m_IsVibrationEnabled\":false"), m_Store.GetString(PlayerSettings.SettingsKey));
        Assert.False(Haptics.Current.Enabled);
    }

    [Fact]
    public void Switching_audio_off_applies_raises_and_saves_twice_and_leaves_both_off()
    {
        PlayerSettings.Load();
        PlayerSettings.Changed += () => m_Happenings.Add("changed");

        PlayerSettings.Current!.IsAudioEnabled = false;

        // Switching audio sets sound and music one after the other, and each raises Changed before
        // it saves. A handler therefore runs when its change is not yet in the store, and it runs
        // twice for one switch.
        Assert.Equal(new[] { "changed", RecordingSettingsStore.Saved, "changed", RecordingSettingsStore.Saved }, m_Happenings);
        Assert.Equal(
            "{\"m_IsSoundEnabled\":false,\"m_IsMusicEnabled\":false,\"m_IsVibrationEnabled\":true,\"m_IsPrivacyPolicyAccepted\":false}",
            m_Store.GetString(PlayerSettings.SettingsKey));
        Assert.False(PlayerSettings.Current.IsAudioEnabled);
    }

    [Fact]
    public void Loading_again_keeps_the_settings_of_the_run_and_resetting_saves_the_defaults_silently()
    {
        PlayerSettings.Load();
        PlayerSettings first = PlayerSettings.Current!;
        first.IsVibrationEnabled = false;
        // The store now disagrees with the run, so the check for the same object shows that a
        // second Load does not read the document again.
        m_Store.SetString(PlayerSettings.SettingsKey, Defaults);
        PlayerSettings.Load();
        Assert.Same(first, PlayerSettings.Current);
        Assert.NotNull(PlayerSettingsSync.Current);

        PlayerSettings.Changed += () => m_Happenings.Add("changed");
        // Clears the stored defaults written above, so the text found after the reset can only
        // come from the reset.
        m_Store.SetString(PlayerSettings.SettingsKey, "");
        PlayerSettings.ResetToDefault();

        Assert.NotSame(first, PlayerSettings.Current);
        Assert.Equal(Defaults, m_Store.GetString(PlayerSettings.SettingsKey));
        Assert.DoesNotContain("changed", m_Happenings);
        // Vibration was switched off earlier in the run. The reset raises no Changed event, and
        // haptics stay as they were even though the new settings have vibration on.
        Assert.False(Haptics.Current.Enabled);
    }

    [Fact]
    public void Changed_handlers_belong_to_their_host_and_stop_when_removed()
    {
        int raised = 0;
        int removed = 0;
        // Kept in a variable because removal needs an equal delegate; a second lambda with the
        // same body would not match the one added.
        Action counting = () => removed++;
        PlayerSettings.Load();
        PlayerSettings.Changed += () => raised++;
        PlayerSettings.Changed += counting;
        PlayerSettings.Changed -= counting;
        PlayerSettings.Current!.IsMusicEnabled = false;
        Assert.Equal(1, raised);
        Assert.Equal(0, removed);

        // Making another host gives the next Load fresh settings and an empty set of handlers. The
        // change made there must not reach the first host's handler, so raised stays at 1.
        using var other = new HeadlessHost();
        PlayerSettings.Load();
        PlayerSettings.Current!.IsMusicEnabled = false;

        Assert.Equal(1, raised);
    }
}
