/*
 * Drives the static Pellum entry points and reads the outcome from the host's Sdk, the log and the
 * data folder. A start goes through init, which sets the first state, and then through host
 * frames, which advance it; nothing moves until a frame is run. The tests also cover the advert
 * source chosen at init and the identity file that PellumApp reads for its keys. PellumWorld is
 * new for every case, which matters because init takes effect once per host.
 */
using Corvane.Quarrow;
using Corvane.Quarrow.Services;
using Engine;

namespace Game.Tests.meta.Pellum;

/// <summary>The SDK stand-in's start: once per host, one state a frame to Done, and the app identity beside the program.</summary>
public class PellumInitTests : IDisposable
{
    private readonly PellumWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void A_second_init_only_says_so_and_keeps_the_first_start()
    {
        var first = new PellumConfig { appKey = "first" };
        global::Pellum.init(first);
        IRewardedAdvertSource? source = m_World.Sdk.AdvertSource;
        // Two frames stop the start halfway, so a second init that began again would show as a
        // changed state.
        m_World.Host.RunFrames(2);
        global::Pellum.InitState reached = m_World.Sdk.State;

        global::Pellum.init(new PellumConfig { appKey = "second" });

        Assert.Equal(1, m_World.Log.Count(PellumSdk.InitStartedEarlierMessage));
        Assert.Same(first, m_World.Sdk.Config);
        Assert.Same(source, m_World.Sdk.AdvertSource);
        Assert.Equal(reached, m_World.Sdk.State);
        // A repeated init must not leave a second SDK object in the persistent scene.
        Assert.Single(PellumObjects());
    }

    [Fact]
    public void The_state_moves_one_step_a_frame_to_done_and_stays_there_across_scene_loads()
    {
        Assert.Equal(global::Pellum.InitState.None, m_World.Sdk.State);
        global::Pellum.init(new PellumConfig());
        // The state is recorded once before any frame, so the list has seven entries for six
        // frames. Init itself moves None to Platform, four frames lead to Done, and the last two
        // show that Done is final.
        var seen = new List<global::Pellum.InitState> { m_World.Sdk.State };
        for (int frame = 0; frame < 6; frame++)
        {
            m_World.Host.RunFrame();
            seen.Add(m_World.Sdk.State);
        }

        Assert.Equal("Platform RemoteConfig IDFA Gdpr Done Done Done", string.Join(" ", seen));
        Assert.True(new PellumInitializer().IsInitializationProcessCompleted);

        // Loading a scene must not take the SDK object along; it survives because it lives in the
        // persistent scene, and the init after the load must find the start already made.
        m_World.Host.Scenes.LoadNow(Corvane.Quarrow.Startup.GameBoot.FirstSceneName);
        m_World.Host.RunFrames(3);
        global::Pellum.init(new PellumConfig());
        Assert.True(global::Pellum.isInitialized);
        SceneObject pellum = Assert.Single(PellumObjects());
        Assert.True(pellum.Scene.IsPersistent);
        Assert.Same(m_World.Sdk.Instance, pellum.GetComponent<PellumBehaviour>());
        Assert.NotNull(m_World.Sdk.Instance);
    }

    [Fact]
    public void Init_sets_the_stand_in_advert_unless_a_source_was_set_before()
    {
        global::Pellum.init(new PellumConfig());
        Assert.IsType<StandInAdvertSource>(m_World.Sdk.AdvertSource);

        // The first world has used up its one init, so the other half of the rule needs a fresh
        // host. The static calls below act on this newer world.
        using var other = new PellumWorld();
        var scripted = new ScriptedRewardedAdvertSource(other.Host);
        // The source has to be set before init, which fills in its own only when none is there.
        The.AdsController.Source = scripted;
        global::Pellum.init(new PellumConfig());
        Assert.Same(scripted, other.Sdk.AdvertSource);
    }

    [Fact]
    public void The_app_starts_the_sdk_with_the_android_key_of_the_identity_file_and_says_none_of_it()
    {
        PellumAppIdentity shipped = PellumApp.ReadIdentity(PellumApp.IdentityPath);
        Assert.StartsWith("placeholder", shipped.androidAppKey);

        PellumApp.init();
        // The event and the premium call give analytics something to write, so that the search for
        // keys below covers real output.
        global::Pellum.trackEvent("exp_income", 5, 10, "LevelComplete");
        global::Pellum.enablePremium();
        m_World.Host.RunFrames(5);

        PellumConfig config = m_World.Sdk.Config!;
        Assert.Equal(shipped.androidAppKey, config.appKey);
        Assert.Equal(new PellumConfig().bannerAdUnitId, config.bannerAdUnitId);
        Assert.Equal(PellumLanguage.English, config.overrideSystemLanguage);
        Assert.Equal(-1, config.overrideAnalyticSegment);
        Assert.True(global::Pellum.isInitialized);
        // Gathers the places where a key could leak: log lines, the analytics file's text and the
        // names of the files in the data folder. Reading the analytics file throws if it was never
        // written.
        string written = string.Join("\n", m_World.Log.Entries.Select(entry => entry.Text))
            + File.ReadAllText(m_World.DataFile(PellumAnalytics.FileName))
            + string.Join("\n", Directory.GetFiles(m_World.DataFolderPath).Select(Path.GetFileName));
        foreach (string secret in new[] { shipped.androidAppKey, shipped.androidAppSecret, shipped.iosAppKey, shipped.iosAppSecret })
            Assert.DoesNotContain(secret, written, StringComparison.Ordinal);
    }

    /// <summary>
    /// An unreadable file, a root that is not an object, or a key of the wrong type empties the
    /// whole identity: a number or null as android key also discards the valid ios key before it. A
    /// key left out just stays empty and an unknown property is ignored, both without a log line.
    /// </summary>
    public static TheoryData<string?, string, string, int> IdentityFiles => new()
    {
        // file text (null: no file), the android and ios keys read, lines logged
        { null, "", "", 1 },
        { "{ \"androidAppKey\": \"abcdefg\", \"iosAppKey\": \"hijklmn\"", "", "", 1 },
        { "[ \"abcdefg\" ]", "", "", 1 },
        { "{ \"iosAppKey\": \"hijklmn\", \"androidAppKey\": 7 }", "", "", 1 },
        { "{ \"iosAppKey\": \"hijklmn\", \"androidAppKey\": null }", "", "", 1 },
        { "{ \"iosAppKey\": \"hijklmn\" }", "", "hijklmn", 0 },
        { "{ \"androidAppKey\": \"abcdefg\", \"buildNote\": 3 }", "abcdefg", "", 0 },
    };

    [Theory]
    [MemberData(nameof(IdentityFiles))]
    public void A_missing_or_malformed_identity_file_gives_empty_values_and_one_line_without_them(string? text, string androidKey, string iosKey, int lines)
    {
        string path = m_World.DataFile(PellumApp.IdentityFileName);
        if (text != null)
            File.WriteAllText(path, text);

        PellumAppIdentity identity = PellumApp.ReadIdentity(path);

        // Joining both keys with a bar checks them in one assert, and a failure shows the two
        // together.
        Assert.Equal(androidKey + "|" + iosKey, identity.androidAppKey + "|" + identity.iosAppKey);
        List<string> complaints = m_World.Complaints();
        Assert.Equal(lines, complaints.Count);
        // The complaint must name the file but quote none of its content, since that content may
        // be a key.
        foreach (string line in complaints)
        {
            Assert.Contains(PellumApp.IdentityFileName, line, StringComparison.Ordinal);
            Assert.DoesNotContain("abcdefg", line, StringComparison.Ordinal);
            Assert.DoesNotContain("hijklmn", line, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Finds live SDK objects among the roots of the persistent scene. Destroyed ones are skipped,
    /// and an object parented under another would not be found.
    /// </summary>
    private List<SceneObject> PellumObjects()
    {
        var found = new List<SceneObject>();
        var roots = new List<SceneObject>();
        m_World.Host.Scenes.PersistentScene.GetRootObjects(roots);
        foreach (SceneObject root in roots)
        {
            if (root.Name == PellumBehaviour.ObjectName && !root.IsDestroyed)
                found.Add(root);
        }
        return found;
    }
}
