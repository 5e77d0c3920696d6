/*
 * Covers the level list, which a remote JSON document can reorder and shorten, and the lighting
 * that a level applies to the shared render settings. Import tests start from the four small
 * levels of FourLevels and feed them documents made by Document, or malformed text. An import
 * either replaces the list or leaves the same array in place and, where the document is faulty,
 * logs an error. Other tests use the shipped list or apply two levels one after the other to see
 * what the second changes.
 */
using Corvane.Quarrow;
using Engine;
using Engine.Content;
using Engine.Rendering;

namespace Game.Tests.levels;

public class LevelsConfigTests : IDisposable
{
    /// <summary>
    /// Created before the host and disposed after it, so the capture also spans the host's start
    /// and end.
    /// </summary>
    private readonly LogCapture m_Log = new();
    private readonly HeadlessHost m_Host = new();

    public void Dispose()
    {
        m_Host.Dispose();
        m_Log.Dispose();
    }

    /// <summary>
    /// Names are resolved one by one, so a repeated name gives a repeated level and an unknown one
    /// is left out: C, Nowhere, A becomes C, A. An empty or absent LevelDatas keeps all four
    /// levels.
    /// </summary>
    public static TheoryData<string, string[]> Imports => new()
    {
        // remote document, prefab names of the list afterwards (the list starts as A, B, C, Boss)
        { Document("B", "A"), new[] { "B", "A" } },
        { Document("C", "Nowhere", "A"), new[] { "C", "A" } },
        { Document("A", "A", "Boss"), new[] { "A", "A", "Boss" } },
        { Document(), new[] { "A", "B", "C", "Boss" } },
        { "{}", new[] { "A", "B", "C", "Boss" } },
    };

    /// <summary>
    /// Either no name matches, or the matches are boss levels alone. Both would leave nothing for a
    /// common race, so the import is refused as a whole.
    /// </summary>
    public static TheoryData<string> ListsThatLeaveNoCommonLevel => new()
    {
        Document("Nowhere", "Elsewhere"),
        Document("Boss"),
        Document("Boss", "Boss"),
    };

    /// <summary>
    /// In turn: cut-off JSON, an array as the root, a number in place of the list, and a number in
    /// place of a name.
    /// </summary>
    public static TheoryData<string> UnreadableDocuments => new()
    {
        "{",
        "[]",
        "{\"LevelDatas\": 3}",
        "{\"LevelDatas\": [{\"LevelPrefabName\": 7}]}",
    };

    [Theory]
    [MemberData(nameof(Imports))]
    public void The_remote_list_orders_levels_by_the_names_it_gives_and_drops_the_rest(string document, string[] expected)
    {
        LevelsConfig levels = FourLevels();

        levels.ImportFromJson(document);

        Assert.Equal(expected, levels.LevelConfigs.Select(l => l.levelPrefabName));
    }

    [Fact]
    public void An_unknown_name_is_logged_in_bold_and_skipped()
    {
        FourLevels().ImportFromJson(Document("C", "Nowhere", "A"));

        Assert.True(m_Log.Contains("Can't find level with prefab name <b>Nowhere</b> in levels config", LogSeverity.Error));
    }

    [Fact]
    public void A_blank_document_logs_that_it_is_empty()
    {
        LevelsConfig levels = FourLevels();

        // Spaces and line breaks count as empty, so the text is not passed on as malformed JSON.
        levels.ImportFromJson("  \n ");

        Assert.True(m_Log.Contains("Json is empty!", LogSeverity.Error));
        Assert.Equal(4, levels.LevelsCount);
    }

    [Theory]
    [MemberData(nameof(ListsThatLeaveNoCommonLevel))]
    public void A_remote_list_that_leaves_no_common_level_keeps_the_shipped_list(string document)
    {
        LevelsConfig levels = FourLevels();
        // Holds the array itself, so that Assert.Same below proves it was not swapped even for an
        // equal copy.
        LevelConfig[] shipped = levels.LevelConfigs;

        levels.ImportFromJson(document);

        Assert.Same(shipped, levels.LevelConfigs);
        Assert.True(m_Log.Contains("The remote level list leaves no common level; the shipped level list is kept", LogSeverity.Error));
    }

    [Theory]
    [MemberData(nameof(UnreadableDocuments))]
    public void An_unreadable_document_keeps_the_list_and_logs(string document)
    {
        LevelsConfig levels = FourLevels();
        LevelConfig[] shipped = levels.LevelConfigs;

        levels.ImportFromJson(document);

        Assert.Same(shipped, levels.LevelConfigs);
        Assert.Contains(m_Log.Entries, entry => entry.Severity == LogSeverity.Error);
    }

    [Fact]
    public void The_shipped_list_exports_a_document_that_imports_back_unchanged()
    {
        using var host = new HeadlessHost();
        LevelsConfig levels = LevelsConfig.Instance!;
        // A copy, so that an import which rearranged the array in place would still be noticed.
        LevelConfig[] shipped = levels.LevelConfigs.ToArray();

        levels.ImportFromJson(levels.ExportToJson());

        Assert.Equal(12, levels.LevelsCount);
        Assert.Equal(shipped, levels.LevelConfigs);
        Assert.True(levels.IsTutorialLevel(0));
        Assert.Contains(levels.LevelConfigs, level => level.bossLevel);
        // The capture has run since before the host started, so an error logged at any point up to
        // here fails the test.
        Assert.DoesNotContain(m_Log.Entries, entry => entry.Severity == LogSeverity.Error);
    }

    [Fact]
    public void Remote_names_that_match_no_shipped_level_keep_the_shipped_list()
    {
        using var host = new HeadlessHost();
        LevelsConfig levels = LevelsConfig.Instance!;
        LevelConfig[] shipped = levels.LevelConfigs;

        levels.ImportFromJson(Document("Track_99_Unknown"));

        Assert.Same(shipped, levels.LevelConfigs);
        Assert.Equal("Track_01_HarbourSweep", levels.GetLevelConfigByIndex(0).levelPrefabName);
    }

    [Fact]
    public void Lighting_without_fog_switches_fog_off_and_keeps_the_previous_levels_fog_values()
    {
        using var host = new HeadlessHost();
        var foggy = new LevelConfig { ambientColor = Color.Red, fogEnabled = true, fogMode = FogMode.Exponential, fogColor = Color.Blue, fogStartDistance = 10f, fogEndDistance = 90f };
        // Differs from the first level in each fog field, so any value carried over by mistake
        // would show.
        var clear = new LevelConfig { ambientColor = Color.Green, fogEnabled = false, fogMode = FogMode.ExponentialSquared, fogColor = Color.Yellow, fogStartDistance = 1f, fogEndDistance = 2f };

        foggy.ApplyLightingSettings();
        clear.ApplyLightingSettings();
        RenderSettings settings = RenderSettings.Current;

        Assert.Equal(Color.Green, settings.AmbientColor);
        Assert.False(settings.FogEnabled);
        // With fog disabled the level's own colour, distances and mode are not applied: Blue, 10
        // and 90 remain from the foggy level, while the ambient colour does change.
        Assert.Equal((Color.Blue, 10f, 90f), (settings.FogColor, settings.FogStartDistance, settings.FogEndDistance));
        Assert.Equal(FogMode.Exponential, settings.FogMode);
    }

    [Fact]
    public void Lighting_sets_the_levels_sky_and_reflections_and_the_sky_can_be_taken_away_and_put_back()
    {
        using var host = new HeadlessHost();
        Material sky = SkyGradient.Create("Dusk", Color.Blue, Color.Yellow, Color.Green);
        var shiny = new LevelConfig { skyBoxMaterial = sky, environmentReflections = "Icons/Cars/Brightfin_Mk1" };
        var plain = new LevelConfig { fogEnabled = true, fogMode = FogMode.ExponentialSquared };
        RenderSettings settings = RenderSettings.Current;

        shiny.ApplyLightingSettings();
        Assert.Same(sky, settings.Skybox);
        Assert.NotNull(settings.CustomReflection);
        // Loading the same path again yields the same texture object, which lets identity prove
        // that the right one was set.
        Assert.Same(Resources.Load<Texture2D>("Icons/Cars/Brightfin_Mk1"), settings.CustomReflection);
        // Removing clears the sky in the shared settings but not in the level, which is why it can
        // be restored afterwards.
        shiny.RemoveSkybox();
        Assert.Null(settings.Skybox);
        shiny.RestoreSkybox();
        Assert.Same(sky, settings.Skybox);

        // Unlike the fog values, a missing sky or reflection is applied as null, so nothing of the
        // previous level stays visible.
        plain.ApplyLightingSettings();
        Assert.Null(settings.Skybox);
        Assert.Null(settings.CustomReflection);
        Assert.Equal(FogMode.ExponentialSquared, settings.FogMode);
    }

    // Fogged scenery far off takes the fog colour, so a horizon of the same colour lets it melt into the sky.
    [Fact]
    public void Every_shipped_level_has_a_gradient_sky_whose_horizon_is_its_fog_colour()
    {
        using var host = new HeadlessHost();

        foreach (LevelConfig level in LevelsConfig.Instance!.LevelConfigs)
        {
            // IsType also fails on null, so a shipped level without a sky is caught here.
            Material sky = Assert.IsType<Material>(level.skyBoxMaterial);
            Assert.Equal(SkyGradient.ShaderName, sky.ShaderName);
            Assert.Equal(level.fogColor, sky.GetColor(SkyGradient.HorizonColorProperty));
            Color overhead = sky.GetColor(SkyGradient.SkyColorProperty);
            // Blue overhead is judged simply as more blue than red in the upper colour.
            Assert.True(overhead.b > overhead.r, level.levelPrefabName + "'s sky is not blue overhead");
        }
    }

    /// <summary>
    /// Returns new levels on each call, so one import cannot affect another case. Boss alone is a
    /// boss level, which the refused lists rely on.
    /// </summary>
    private static LevelsConfig FourLevels() => new(new[]
    {
        new LevelConfig { levelPrefabName = "A" },
        new LevelConfig { levelPrefabName = "B" },
        new LevelConfig { levelPrefabName = "C" },
        new LevelConfig { levelPrefabName = "Boss", bossLevel = true },
    });

    /// <summary>
    /// Names are inserted without escaping, so they must not contain quotes or backslashes.
    /// Document("B") gives {"LevelDatas": [{"LevelPrefabName": "B"}]}, and no names give an empty
    /// list.
    /// </summary>
    private static string Document(params string[] names) =>
        "{\"LevelDatas\": [" + string.Join(", ", names.Select(n => "{\"LevelPrefabName\": \"" + n + "\"}")) + "]}";
}
