/*
 * Runs the static Pellum calls against a headless PellumWorld and checks the traces they leave:
 * JSON lines in memory and in a data file, integers in the settings store, and log messages. Calls
 * pairs a short name with the exact line expected, and Call turns that name into the real
 * invocation, so a new row needs a case there as well. xUnit builds the class anew for each test
 * case, so lines, counters and keys start empty every time.
 */
using Engine;

namespace Game.Tests.meta.Pellum;

/// <summary>What the stand-in records of each track call, and the settings keys it keeps of its own.</summary>
public class PellumTrackTests : IDisposable
{
    /// <summary>
    /// Its constructor points the static DataFolder and Settings.Store at itself, which is how
    /// calls that take no world still end up in this one.
    /// </summary>
    private readonly PellumWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// Lines are compared as exact text, so member order and escaping count: inner quotes are
    /// escaped, while Ü and &lt; stay as they are. The longer event forms are padded to seven
    /// arguments, so "event 4" with 5, 10, "LevelComplete" gains 0, 0 and two empty strings, and
    /// the "tier" of "event 5" lands after the zeros. The one-string form stays at one argument.
    /// Sources are written as numbers, here 5 for Shop and 2 for Ads.
    /// </summary>
    public static TheoryData<string, string> Calls => new()
    {
        // call, the line it becomes
        { "event 4", """{"kind":"event","name":"exp_income","args":[5,10,"LevelComplete",0,0,"",""]}""" },
        { "event 5", """{"kind":"event","name":"car_levelup","args":[2,3,"Car_05",0,0,"tier",""]}""" },
        { "event 2", """{"kind":"event","name":"boss_skip","args":["Boss_1"]}""" },
        { "level started", """{"kind":"level_started","name":"level","args":[4,0,"{\"mode\":1,\"name\":\"Ünal <b>\"}"]}""" },
        { "level completed", """{"kind":"level_completed","name":"level","args":[4,2,""]}""" },
        { "level failed", """{"kind":"level_failed","name":"level","args":[4,0,"crash"]}""" },
        { "rewarded offer", """{"kind":"rewarded_offer","name":"ad_rewarded_chests","args":[]}""" },
        { "item", """{"kind":"item","name":"Car_05","args":[3,5,{"ItemCategory":"Car","CarType":2,"Owned":true}]}""" },
        { "item loss", """{"kind":"item_loss","name":"Nitro","args":[0,2,null]}""" },
        { "soft income", """{"kind":"economy","name":"soft_income","args":[100,250,"LevelReward"]}""" },
        { "soft outcome", """{"kind":"economy","name":"soft_outcome","args":[50,200,"Upgrade"]}""" },
        { "hard income", """{"kind":"economy","name":"hard_income","args":[5,5,"Chest"]}""" },
        { "hard outcome", """{"kind":"economy","name":"hard_outcome","args":[5,0,"Shop"]}""" },
        { "premium", """{"kind":"event","name":"premium_enabled","args":[]}""" },
        { "revoke consent", """{"kind":"event","name":"gdpr_revoke_consent","args":[]}""" },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void Each_track_call_is_one_json_line_in_memory_and_in_the_data_folder(string call, string line)
    {
        // Two identical calls tell appending from overwriting, and show that repeats are not
        // dropped.
        Call(call);
        Call(call);

        Assert.Equal(new[] { line, line }, m_World.Sdk.TrackedLines);
        Assert.Equal(line + "\n" + line + "\n", File.ReadAllText(m_World.DataFile(PellumAnalytics.FileName)));
        Assert.Empty(m_World.Complaints());
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_said_once_and_the_lines_stay_in_memory()
    {
        // A folder standing at the file's path makes the write fail while the data folder itself
        // stays usable.
        Directory.CreateDirectory(m_World.DataFile(PellumAnalytics.FileName));

        Call("event 4");
        Call("premium");

        Assert.Equal(2, m_World.Sdk.TrackedLines.Count);
        // Two writes failed, yet Assert.Single demands one complaint in total and hands it on to
        // be checked for the file name.
        Assert.Contains(PellumAnalytics.FileName, Assert.Single(m_World.Complaints()), StringComparison.Ordinal);
    }

    [Fact]
    public void Premium_and_revoked_consent_are_kept_in_their_own_keys_and_consent_always_has_an_answer()
    {
        // Only the presence of an answer is required, before and after the revoke; which answer it
        // is stays open.
        Assert.True(global::Pellum.isGdprApplicable().HasValue);
        Assert.False(m_World.Store.HasKey(PellumSdk.PremiumKey) || m_World.Store.HasKey(PellumSdk.GdprConsentRevokedKey));

        global::Pellum.enablePremium();
        global::Pellum.revokeGdprConsent();

        Assert.Equal(1, m_World.Store.GetInt(PellumSdk.PremiumKey));
        Assert.Equal(1, m_World.Store.GetInt(PellumSdk.GdprConsentRevokedKey));
        Assert.True(global::Pellum.isGdprApplicable().HasValue);
    }

    [Fact]
    public void The_language_is_kept_by_its_number_and_the_next_start_takes_it_back()
    {
        global::Pellum.changeLanguage(PellumLanguage.Hungarian);
        // The setting holds the enum's number, so renumbering the languages would change what
        // saved settings mean.
        Assert.Equal(18, m_World.Store.GetInt(PellumSdk.LanguageKey));

        using var next = new PellumWorld();
        // Must come after the new world, whose constructor installs an empty store of its own.
        // Putting the first store back makes init see the settings of the earlier run.
        Settings.Store = m_World.Store;
        global::Pellum.init(new PellumConfig());
        Assert.Equal(PellumLanguage.Hugarian, PellumLocalization.Current.Language);

        using var broken = new PellumWorld();
        // The number 44 has to be turned down by init, which falls back to English and complains
        // once instead of throwing.
        broken.Store.SetInt(PellumSdk.LanguageKey, 44);
        global::Pellum.init(new PellumConfig());
        Assert.Equal(PellumLanguage.English, PellumLocalization.Current.Language);
        Assert.Single(broken.Complaints());
    }

    [Fact]
    public void The_rate_prompt_is_counted_and_said_each_time_and_the_build_has_a_version()
    {
        Assert.True(global::Pellum.showRateAppPopup());
        Assert.True(global::Pellum.showRateAppPopup());

        // Both counts must reach 2, so neither the counter nor the message may be limited to the
        // first prompt.
        Assert.Equal(2, m_World.Sdk.RateAppPopupCount);
        Assert.Equal(2, m_World.Log.Count(global::Pellum.RateAppPopupMessage));
        Assert.NotEmpty(global::Pellum.BuildVersion);
    }

    private static void Call(string call)
    {
        switch (call)
        {
            case "event 4": global::Pellum.trackEvent("exp_income", 5, 10, "LevelComplete"); break;
            case "event 5": global::Pellum.trackEvent("car_levelup", 2, 3, "Car_05", "tier"); break;
            case "event 2": global::Pellum.trackEvent("boss_skip", "Boss_1"); break;
            // The last argument is JSON passed as plain text; it must come out as an escaped
            // string and not as a nested object.
            case "level started": global::Pellum.trackLevelStarted("level", 4, 0, "{\"mode\":1,\"name\":\"Ünal <b>\"}"); break;
            case "level completed": global::Pellum.trackLevelCompleted("level", 4, 2, ""); break;
            case "level failed": global::Pellum.trackLevelFailed("level", 4, 0, "crash"); break;
            case "rewarded offer": global::Pellum.trackRewardedOffer("ad_rewarded_chests"); break;
            case "item":
                // One string, one int and one bool show that the values keep their JSON types.
                global::Pellum.trackItem("Car_05", 3, SourceType.Shop, new Dictionary<string, object> { ["ItemCategory"] = "Car", ["CarType"] = 2, ["Owned"] = true });
                break;
            // A null dictionary is written as null, not as an empty object.
            case "item loss": global::Pellum.trackItemLoss("Nitro", 0, SourceType.Ads, null); break;
            case "soft income": global::Pellum.trackSoftIncome(100, 250, "LevelReward"); break;
            case "soft outcome": global::Pellum.trackSoftOutcome(50, 200, "Upgrade"); break;
            case "hard income": global::Pellum.trackHardIncome(5, 5, "Chest"); break;
            case "hard outcome": global::Pellum.trackHardOutcome(5, 0, "Shop"); break;
            case "premium": global::Pellum.enablePremium(); break;
            case "revoke consent": global::Pellum.revokeGdprConsent(); break;
            // A row whose name has no case fails here by name.
            default: throw new ArgumentException(call);
        }
    }
}
