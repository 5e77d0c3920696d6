/*
 * Checks how PellumGameConfig is filled: creation values first, then the shipped default document,
 * then an override file from the data folder or one named in the Sdk. Most tests write the
 * override, start Pellum and compare the whole record, turned into a field-to-text dictionary by
 * Describe, with ShippedDefault plus the expected changes. Comparing the whole record also catches
 * a key that changed by accident. The override must be written before init, and PellumWorld
 * collects the complaints that refused input produces.
 */
using System.Reflection;
using System.Text.Json;
using Engine.Content;
using Game.Tests.app;

namespace Game.Tests.meta.Pellum;

/// <summary>The stand-in's remote configuration: the shipped default, and the data folder's override taken key by key.</summary>
public class PellumRemoteConfigTests : IDisposable
{
    private readonly PellumWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void With_no_override_the_record_is_the_shipped_default_and_nothing_is_said_or_written()
    {
        // Before init the facade already hands out a record, with the creation values and nothing
        // from the default document.
        Assert.Equal(Describe(new PellumGameConfig()), Describe(global::Pellum.gameConfig));
        global::Pellum.init(new PellumConfig());

        PellumGameConfig config = global::Pellum.gameConfig;
        Assert.Equal(1, config.cars_repulsion_enabled);
        Assert.Equal(ShippedDefault(), Describe(config));
        Assert.Empty(m_World.Complaints());
        Assert.Empty(Directory.GetFileSystemEntries(m_World.DataFolderPath));
    }

    /// <summary>
    /// Whole numbers are accepted even when written 2.0. Text fields take a JSON string by its
    /// unescaped content, and an object or array by its raw text with the spacing kept.
    /// </summary>
    public static TheoryData<string, string, string> GoodValues => new()
    {
        // field, its JSON in the override, what the record holds
        { "cars_repulsion_enabled", "0", "0" },
        { "cars_repulsion_enabled", "2.0", "2" },
        { "destructable_obstacles", "-3", "-3" },
        { "camera_parameters", "\"{\\\"fov\\\": 60}\"", "{\"fov\": 60}" },
        { "car_movements", "{ \"speed\": [1, 2] }", "{ \"speed\": [1, 2] }" },
        { "level_configs", "[1,2,3]", "[1,2,3]" },
        { "special_offer_configs", "\"\"", "" },
    };

    [Theory]
    [MemberData(nameof(GoodValues))]
    public void A_good_value_is_taken_and_the_other_keys_keep_their_defaults(string field, string json, string held)
    {
        m_World.WriteOverride("{ \"" + field + "\": " + json + " }");
        global::Pellum.init(new PellumConfig());

        Assert.Empty(m_World.Complaints());
        Dictionary<string, string> expected = ShippedDefault();
        expected[field] = held;
        Assert.Equal(expected, Describe(global::Pellum.gameConfig));
    }

    /// <summary>
    /// Number fields refuse strings, fractions, null, booleans, arrays and values beyond int, such
    /// as 3000000000 against a maximum of 2147483647. Text fields refuse numbers, booleans and
    /// null. Names must match exactly, so a different case counts as an unknown key.
    /// </summary>
    public static TheoryData<string, string> BadValues => new()
    {
        // key, its JSON in the override
        { "cars_repulsion_enabled", "\"0\"" },
        { "cars_repulsion_enabled", "1.5" },
        { "cars_repulsion_enabled", "1e400" },
        { "cars_repulsion_enabled", "-1e400" },
        { "cars_repulsion_enabled", "3000000000" },
        { "cars_repulsion_enabled", "null" },
        { "cars_repulsion_enabled", "true" },
        { "cars_repulsion_enabled", "[0]" },
        { "camera_parameters", "5" },
        { "camera_parameters", "false" },
        { "camera_parameters", "null" },
        { "no_such_key", "1" },
        { "Cars_Repulsion_Enabled", "0" },
    };

    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_bad_value_is_refused_with_one_line_naming_its_key_and_the_good_keys_beside_it_are_taken(string key, string json)
    {
        // Picks a good key that differs from the bad one. The bad key is then placed between two
        // good ones, so a reader that stopped at it would miss destructable_obstacles.
        string good = key == "camera_parameters" ? "\"level_configs\": \"[]\"" : "\"camera_parameters\": \"{}\"";
        m_World.WriteOverride("{ " + good + ", \"" + key + "\": " + json + ", \"destructable_obstacles\": 4 }");
        global::Pellum.init(new PellumConfig());

        string line = Assert.Single(m_World.Complaints());
        Assert.Contains("'" + key + "'", line, StringComparison.Ordinal);
        Dictionary<string, string> expected = ShippedDefault();
        expected[key == "camera_parameters" ? "level_configs" : "camera_parameters"] = key == "camera_parameters" ? "[]" : "{}";
        expected["destructable_obstacles"] = "4";
        Assert.Equal(expected, Describe(global::Pellum.gameConfig));
    }

    [Fact]
    public void Every_bad_key_of_one_file_gets_its_own_line_and_a_repeated_key_keeps_the_first_value()
    {
        m_World.WriteOverride("{ \"cars_repulsion_enabled\": 0, \"cars_repulsion_enabled\": 1, \"car_upgrades\": 1, \"ai_parameters\": null, \"x\": {}, \"bad\\nkey\": 1 }");
        global::Pellum.init(new PellumConfig());

        List<string> lines = m_World.Complaints();
        // Six entries give five complaints, because only the first cars_repulsion_enabled is
        // accepted. The lines come in file order, which the indexed asserts rely on.
        Assert.Equal(5, lines.Count);
        Assert.Contains("'cars_repulsion_enabled'", lines[0], StringComparison.Ordinal);
        Assert.Contains("'car_upgrades'", lines[1], StringComparison.Ordinal);
        Assert.Contains("'ai_parameters'", lines[2], StringComparison.Ordinal);
        Assert.Contains("'x'", lines[3], StringComparison.Ordinal);
        // The key contains a line break, which is logged as a question mark so that the complaint
        // stays on one line.
        Assert.Contains("'bad?key'", lines[4], StringComparison.Ordinal);
        // The first value, 0, is kept; the repeated key's 1 is complained about and dropped.
        Assert.Equal(0, global::Pellum.gameConfig.cars_repulsion_enabled);
    }

    /// <summary>
    /// Several rows hold a perfectly good cars_repulsion_enabled of 0. It must not be taken,
    /// because a file that fails as a whole contributes nothing. The label is more than a
    /// description: the folder row is recognised by it.
    /// </summary>
    public static TheoryData<string, byte[]> BadFiles => new()
    {
        // what is wrong, the file's bytes (empty: a folder in its place)
        { "malformed", "{ \"cars_repulsion_enabled\": 0"u8.ToArray() },
        { "trailing text", "{ \"cars_repulsion_enabled\": 0 } }"u8.ToArray() },
        { "not an object", "[ { \"cars_repulsion_enabled\": 0 } ]"u8.ToArray() },
        { "NaN literal", "{ \"cars_repulsion_enabled\": NaN }"u8.ToArray() },
        { "not UTF-8", new byte[] { (byte)'{', (byte)'"', 0xFF, 0xFE, (byte)'"', (byte)':', (byte)'0', (byte)'}' } },
        { "empty", Array.Empty<byte>() },
        { "a folder", Array.Empty<byte>() },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_cannot_be_read_as_an_object_is_refused_whole_with_one_line_naming_it(string problem, byte[] bytes)
    {
        string path = m_World.DataFile(PellumRemoteConfig.OverrideFileName);
        // A folder under the override's name makes the read itself fail, a different path from
        // bytes that can be read but not parsed.
        if (problem == "a folder")
            Directory.CreateDirectory(path);
        else
            File.WriteAllBytes(path, bytes);

        global::Pellum.init(new PellumConfig());

        string line = Assert.Single(m_World.Complaints());
        Assert.Contains(PellumRemoteConfig.OverrideFileName, line, StringComparison.Ordinal);
        Assert.Equal(ShippedDefault(), Describe(global::Pellum.gameConfig));
    }

    [Fact]
    public void The_override_is_read_once_per_start()
    {
        m_World.WriteOverride("""{ "cars_repulsion_enabled": 0 }""");
        global::Pellum.init(new PellumConfig());
        // The file changes after the start and before the frames that finish it. Neither those
        // frames nor the second init may read it again, so 0 stands and 7 is never seen.
        m_World.WriteOverride("""{ "cars_repulsion_enabled": 7 }""");
        m_World.Host.RunFrames(5);
        global::Pellum.init(new PellumConfig());

        Assert.Equal(0, global::Pellum.gameConfig.cars_repulsion_enabled);
    }

    [Fact]
    public void The_shipped_default_is_read_first_and_the_override_goes_over_it_key_by_key()
    {
        // The temporary content root takes the place of the shipped content, which lets the test
        // plant its own default document.
        using var content = new TempContentRoot();
        content.Write(PellumRemoteConfig.DefaultResourcePath + ".json", """{ "cars_repulsion_enabled": 0, "ai_parameters": { "a": 1 }, "car_upgrades": "[]" }""");
        m_World.WriteOverride("""{ "ai_parameters": "{}", "car_upgrades": 3 }""");

        PellumGameConfig config = PellumRemoteConfig.Load();

        // One field per case: 0 comes from the default alone, the override's {} replaces the
        // default object, and car_upgrades keeps the default [] because the override's 3 is
        // refused, which is the one complaint.
        Assert.Equal("0 | {} | []", config.cars_repulsion_enabled + " | " + config.ai_parameters + " | " + config.car_upgrades);
        Assert.Single(m_World.Complaints());
    }

    [Fact]
    public void A_named_file_is_read_in_place_of_the_data_folders_and_a_missing_one_is_said_with_the_default_kept()
    {
        m_World.WriteOverride("""{ "cars_repulsion_enabled": 7 }""");
        string named = m_World.DataFile("developer.json");
        File.WriteAllText(named, """{ "ai_parameters": { "AISkillLevelMultiplier": 2 } }""");
        // Naming a file switches the source completely: the data folder's 7 is not merged in, and
        // cars_repulsion_enabled keeps its default 1.
        m_World.Sdk.RemoteConfigFile = named;

        PellumGameConfig config = PellumRemoteConfig.Load();

        // The raw text keeps the spaces of the file, so they are stripped before comparing.
        Assert.Equal("1 | {\"AISkillLevelMultiplier\":2}", config.cars_repulsion_enabled + " | " + config.ai_parameters!.Replace(" ", ""));
        Assert.Empty(m_World.Complaints());

        m_World.Sdk.RemoteConfigFile = m_World.DataFile("missing.json");
        Assert.Equal(ShippedDefault(), Describe(PellumRemoteConfig.Load()));
        // No override in the data folder is normal and silent, but a file asked for by name and
        // not found is reported. The log was still empty above, so this one line belongs to the
        // second load.
        Assert.Contains("missing.json", Assert.Single(m_World.Complaints()), StringComparison.Ordinal);
    }

    /// <summary>
    /// Covers a wrong root type, broken JSON and a second document after the first. Even {} {} is
    /// refused, although its first object alone would be valid.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("\"text\"")]
    [InlineData("{ not json")]
    [InlineData("{} {}")]
    public void A_named_file_that_is_not_one_json_object_is_said_and_the_default_is_used(string text)
    {
        string named = m_World.DataFile("developer.json");
        File.WriteAllText(named, text);
        m_World.Sdk.RemoteConfigFile = named;

        Assert.Equal(ShippedDefault(), Describe(PellumRemoteConfig.Load()));
        Assert.Single(m_World.Complaints());
    }

    [Fact]
    public void A_missing_default_document_leaves_the_creation_values_with_one_line()
    {
        // An empty content root is enough to make the default document missing.
        using var content = new TempContentRoot();

        PellumGameConfig config = PellumRemoteConfig.Load();

        Assert.Equal(Describe(new PellumGameConfig()), Describe(config));
        Assert.Contains(PellumRemoteConfig.DefaultResourcePath, Assert.Single(m_World.Complaints()), StringComparison.Ordinal);
    }

    /// <summary>The record as the shipped default document alone fills it, read here without the loader.</summary>
    private static Dictionary<string, string> ShippedDefault()
    {
        // Starts from the creation values so that fields the document doesn't mention are still in
        // the result and the dictionaries have equal keys.
        Dictionary<string, string> fields = Describe(new PellumGameConfig());
        using JsonDocument document = JsonDocument.Parse(Resources.Load<TextAsset>(PellumRemoteConfig.DefaultResourcePath)!.Text);
        // GetRawText keeps the quotes of a JSON string, while the loader stores its content. The
        // two therefore agree as long as the shipped document gives its text fields as objects or
        // arrays. GetInt32 throws for a number that is not an int.
        foreach (JsonProperty entry in document.RootElement.EnumerateObject())
            fields[entry.Name] = entry.Value.ValueKind == JsonValueKind.Number ? entry.Value.GetInt32().ToString() : entry.Value.GetRawText();
        return fields;
    }

    private static Dictionary<string, string> Describe(PellumGameConfig config)
    {
        var fields = new Dictionary<string, string>();
        // Reads the public fields by reflection, so a field added to the record joins every
        // comparison by itself. A null field becomes the word null, which keeps it apart from
        // empty text.
        foreach (FieldInfo field in typeof(PellumGameConfig).GetFields())
            fields[field.Name] = field.GetValue(config)?.ToString() ?? "null";
        return fields;
    }
}
