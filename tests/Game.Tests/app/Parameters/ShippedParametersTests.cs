/*
 * Checks the parameter files in the content folder as they ship, with no import involved. The keys
 * of s_Loads feed both theories, so a path added there is covered by both. One theory watches the
 * log while an asset loads; the other compares the file's keys with those the loaded asset writes
 * back, going down through AssertSameKeys. The last test checks that the global numbers can make
 * up a race.
 */
using System.Text.Json.Nodes;
using Corvane.Quarrow.Data;
using Corvane.Quarrow.Parameters;
using Engine;
using Engine.Content;

namespace Game.Tests.app.Parameters;

public class ShippedParametersTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Loads are kept as delegates because the keys are read to build the test rows, before a test
    /// instance and its host exist. Each path is spelled out beside its type, since LoadCopy needs
    /// the type at compile time.
    /// </summary>
    private static readonly Dictionary<string, Func<DataAsset>> s_Loads = new()
    {
        ["Parameters/GlobalGameParameters"] = () => Tunable.LoadCopy<GlobalGameParameters>("Parameters/GlobalGameParameters"),
        ["Parameters/CameraParameters"] = () => Tunable.LoadCopy<CameraParameters>("Parameters/CameraParameters"),
        ["Parameters/AIParameters"] = () => Tunable.LoadCopy<AIParameters>("Parameters/AIParameters"),
        ["Parameters/RewardsAndProgressionParameters"] = () => Tunable.LoadCopy<RewardsAndProgressionGameParameters>("Parameters/RewardsAndProgressionParameters"),
        ["Data/AIProfiles/Cruiser"] = () => Tunable.LoadCopy<AICarProfile>("Data/AIProfiles/Cruiser"),
        ["Data/AIProfiles/Racer"] = () => Tunable.LoadCopy<AICarProfile>("Data/AIProfiles/Racer"),
        ["Data/AIProfiles/Challenger"] = () => Tunable.LoadCopy<AICarProfile>("Data/AIProfiles/Challenger"),
        ["Data/AIProfiles/Leader"] = () => Tunable.LoadCopy<AICarProfile>("Data/AIProfiles/Leader"),
    };

    public static TheoryData<string> AssetPaths => new(s_Loads.Keys);

    [Theory]
    [MemberData(nameof(AssetPaths))]
    public void A_shipped_parameter_asset_loads_from_content_without_a_complaint(string path)
    {
        using var log = new LogCapture();

        s_Loads[path]();

        // Warnings fail the test as well as errors.
        Assert.DoesNotContain(log.Entries, e => e.Severity != LogSeverity.Log);
    }

    // The reader ignores unknown keys and keeps creation defaults for missing ones, so a misspelt key in a shipped
    // file would pass silently; the file must name exactly the fields the asset writes back.
    [Theory]
    [MemberData(nameof(AssetPaths))]
    public void A_shipped_parameter_file_sets_every_field_and_names_nothing_else(string path)
    {
        // Parsed straight from disk, because going through the loader would drop the unknown keys
        // this test looks for.
        JsonNode file = JsonNode.Parse(File.ReadAllText(Path.Combine(Resources.ContentRoot, path + ".json")))!;
        JsonNode written = JsonNode.Parse(JsonFields.Serialize(s_Loads[path]()))!;

        AssertSameKeys(written, file, path);
    }

    [Fact]
    public void Shipped_global_parameters_give_every_race_opponents_and_a_start_grid()
    {
        var global = Tunable.LoadCopy<GlobalGameParameters>("Parameters/GlobalGameParameters");

        // Both ends are allowed: with 3 columns, 1 to 12 opponents pass.
        Assert.InRange(global.OpponentCarsNumber, 1, global.CarsStartPositionsMatrixColumns * 4);
        Assert.True(global.CarsStartPositionsColumnsInterval > 0f && global.CarsStartPositionsRowsInterval > 0f);
    }

    /// <summary>
    /// Walks both trees in step and compares structure only, never values. The where text grows on
    /// the way down, for example "Data/AIProfiles/Racer.x[0]", and is the message of the final
    /// check.
    /// </summary>
    private static void AssertSameKeys(JsonNode? expected, JsonNode? actual, string where)
    {
        if (expected is JsonObject expectedObject && actual is JsonObject actualObject)
        {
            // Keys are sorted first, so their order in the file does not matter.
            Assert.Equal(expectedObject.Select(p => p.Key).Order(), actualObject.Select(p => p.Key).Order());
            foreach (KeyValuePair<string, JsonNode?> property in expectedObject)
                AssertSameKeys(property.Value, actualObject[property.Key], where + "." + property.Key);
        }
        else if (expected is JsonArray expectedArray && actual is JsonArray actualArray)
        {
            // Equal counts are settled before the loop, which indexes both lists with the same i.
            Assert.Equal(expectedArray.Count, actualArray.Count);
            for (int i = 0; i < expectedArray.Count; i++)
                AssertSameKeys(expectedArray[i], actualArray[i], where + "[" + i + "]");
        }
        else
        {
            // Reached unless both sides are objects or both are arrays. Two plain values, or a
            // null and a number, give false == false twice and pass; an object against a number
            // gives true == false and fails.
            Assert.True((expected is JsonObject) == (actual is JsonObject) && (expected is JsonArray) == (actual is JsonArray), where);
        }
    }
}
