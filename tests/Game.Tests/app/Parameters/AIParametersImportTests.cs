/*
 * Checks the remote import of the AI parameters against the shipped asset: three multipliers can
 * be changed, those left out keep their values, and the rest of the asset is untouched. That last
 * part is checked by serialising the asset before and after the import and comparing the texts
 * without the three keys.
 */
using Engine;
using System.Text.Json.Nodes;
using Corvane.Quarrow.Parameters;
using Engine.Content;

namespace Game.Tests.app.Parameters;

public class AIParametersImportTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// These must match the key names in the serialised asset. Remove does nothing for a key it
    /// does not find, so a misspelt one would stay in the text and fail the comparison after an
    /// import.
    /// </summary>
    private static readonly string[] RemoteKeys =
    {
        "AISkillLevelMultiplier", "TargetDistanceFromPlayerAtStartMultiplier", "TargetDistanceFromPlayerAtEndMultiplier",
    };

    [Fact]
    public void A_remote_document_changes_the_three_skill_values_and_nothing_else()
    {
        var asset = Tunable.LoadCopy<AIParameters>("Parameters/AIParameters");
        string othersBefore = WithoutRemoteKeys(asset);

        asset.ImportFromJson("{ \"AISkillLevelMultiplier\": 1.25, \"TargetDistanceFromPlayerAtStartMultiplier\": 0.5, \"TargetDistanceFromPlayerAtEndMultiplier\": 2 }");

        Assert.Equal(1.25f, asset.AISkillLevelMultiplier);
        Assert.Equal(0.5f, asset.TargetDistanceFromPlayerAtStartMultiplier);
        Assert.Equal(2f, asset.TargetDistanceFromPlayerAtEndMultiplier);
        Assert.Equal(othersBefore, WithoutRemoteKeys(asset));
    }

    [Fact]
    public void Skill_values_a_document_leaves_out_keep_the_values_in_force()
    {
        var asset = Tunable.LoadCopy<AIParameters>("Parameters/AIParameters");
        float shippedEnd = asset.TargetDistanceFromPlayerAtEndMultiplier;
        // The shipped value must differ from that of a new remote record. If they were equal, the
        // last check could not tell a kept value from one reset to the record's default.
        Assert.NotEqual(new AIParametersRemoteConfigData().TargetDistanceFromPlayerAtEndMultiplier, shippedEnd);

        asset.ImportFromJson("{ \"AISkillLevelMultiplier\": 1.25 }");

        Assert.Equal(1.25f, asset.AISkillLevelMultiplier);
        Assert.Equal(shippedEnd, asset.TargetDistanceFromPlayerAtEndMultiplier);
    }

    private static string WithoutRemoteKeys(AIParameters asset)
    {
        JsonObject document = JsonNode.Parse(JsonFields.Serialize(asset))!.AsObject();
        foreach (string key in RemoteKeys)
            document.Remove(key);
        return document.ToJsonString();
    }
}
