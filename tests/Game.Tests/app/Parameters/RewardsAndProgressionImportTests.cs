using System.Text.Json.Nodes;
using Corvane.Quarrow.Parameters;
using Engine;

namespace Game.Tests.app.Parameters;

public class RewardsAndProgressionImportTests : IDisposable
{
    private const string ShippedPath = "Parameters/RewardsAndProgressionParameters";

    // The boss check reads the host's boss bank.
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    // Each row breaks one thing of the shipped document that the boss ladder, the place rewards or the prize track
    // would later index without a guard, and names the key the refusal must mention.
    public static TheoryData<string, string> FaultyDocuments => new()
    {
        { "remove Bosses", "Bosses is empty" },
        { "set Bosses []", "Bosses is empty" },
        { "set Bosses[0].Type 42", "Bosses[0].Type 42" },
        { "set BossFailMode 2", "BossFailMode 2" },
        { "set CurrencyRewardByPlayerPlace []", "CurrencyRewardByPlayerPlace is empty" },
        { "remove CurrencyRewardByPlayerPlace", "CurrencyRewardByPlayerPlace is empty" },
        { "set BattlePassSeasons []", "BattlePassSeasons is empty" },
        { "set BattlePassSeasons[0].Stages []", "BattlePassSeasons[0].Stages is empty" },
        { "set BattlePassSeasons[0].Stages[1].Free.Type 5", "BattlePassSeasons[0].Stages[1].Free.Type 5" },
        { "set BattlePassSeasons[0].Stages[0].Premium null", "BattlePassSeasons[0].Stages[0].Premium is null" },
        { "set ChestRewards[0].Type 9", "ChestRewards[0].Type 9" },
        { "set ProgressRewards null", "ProgressRewards is null" },
        { "set Bosses[1] null", "Bosses[1] is null" },
    };

    [Theory]
    [MemberData(nameof(FaultyDocuments))]
    public void A_document_the_game_could_not_run_with_is_refused_naming_the_key(string change, string expectedReason)
    {
        var asset = Tunable.LoadCopy<RewardsAndProgressionGameParameters>(ShippedPath);
        RewardsAndProgressionGameParameters.Data shipped = asset.data;
        string document = Edit(asset.ExportToJson(), change);

        using var log = new LogCapture();
        asset.ImportFromJson(document);

        Tunable.AssertOneError(log, "'rewards_and_progression' refused, the shipped values stay: " + expectedReason);
        Assert.Same(shipped, asset.data);
    }

    [Fact]
    public void A_partial_document_that_passes_the_checks_replaces_the_record_with_creation_defaults_for_left_out_keys()
    {
        var asset = Tunable.LoadCopy<RewardsAndProgressionGameParameters>(ShippedPath);
        Assert.NotEqual(200, asset.data.UpgradeRewardedCurrency);
        string document = Edit(Edit(asset.ExportToJson(), "remove UpgradeRewardedCurrency"), "set ChestCurrencyReward 120");

        using var log = new LogCapture();
        asset.ImportFromJson(document);

        Assert.Empty(Tunable.Errors(log));
        Assert.Equal(200, asset.data.UpgradeRewardedCurrency);
        Assert.Equal(120, asset.data.ChestCurrencyReward);
    }

    [Fact]
    public void A_bare_partial_document_is_refused_because_it_leaves_the_game_without_rewards()
    {
        var asset = Tunable.LoadCopy<RewardsAndProgressionGameParameters>(ShippedPath);
        RewardsAndProgressionGameParameters.Data shipped = asset.data;

        using var log = new LogCapture();
        asset.ImportFromJson("{ \"ShowPremiumCurrency\": false }");

        Tunable.AssertOneError(log, "'rewards_and_progression' refused");
        Assert.Same(shipped, asset.data);
        Assert.True(asset.data.ShowPremiumCurrency);
    }

    // "set A.B[1].C value" or "remove A", on the path from the document's root.
    private static string Edit(string json, string change)
    {
        JsonNode root = JsonNode.Parse(json)!;
        string[] words = change.Split(' ');
        string[] steps = words[1].Replace("]", "").Replace("[", ".").Split('.');
        JsonNode parent = root;
        for (int i = 0; i < steps.Length - 1; i++)
            parent = int.TryParse(steps[i], out int index) ? parent[index]! : parent[steps[i]]!;
        string last = steps[^1];

        if (words[0] == "remove")
            parent.AsObject().Remove(last);
        else if (int.TryParse(last, out int lastIndex))
            parent.AsArray()[lastIndex] = JsonNode.Parse(words[2]);
        else
            parent[last] = JsonNode.Parse(words[2]);
        return root.ToJsonString();
    }
}
