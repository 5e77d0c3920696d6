/*
 * Checks when the rewards asset refuses a remote document and, when it accepts one, which values
 * change. Each test loads its own copy, and all but the bare one import an edited form of that
 * copy's export, so everything outside the edit is as shipped. Edits are short commands such as
 * "set Bosses []" or "remove Bosses", applied by DocumentEdit. A refusal is read from the log and
 * from asset.data still being the same object; a merge is read from the values.
 */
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
        { "set Bosses []", "Bosses is empty" },
        { "set Bosses[0].Type 42", "Bosses[0].Type 42" },
        { "set BossFailMode 2", "BossFailMode 2" },
        { "set CurrencyRewardByPlayerPlace []", "CurrencyRewardByPlayerPlace is empty" },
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
        // Holds the reference, not a copy: the last assertion asks whether asset.data is still
        // this very object after the refusal.
        RewardsAndProgressionGameParameters.Data shipped = asset.data;
        string document = Edit(asset.ExportToJson(), change);

        using var log = new LogCapture();
        asset.ImportFromJson(document);

        // The reason follows the fixed prefix directly, so the message must name the faulty key
        // first, as in "Bosses[1] is null".
        Tunable.AssertOneError(log, "'rewards_and_progression' refused, the shipped values stay: " + expectedReason);
        Assert.Same(shipped, asset.data);
    }

    [Fact]
    public void A_document_that_leaves_keys_out_changes_only_the_keys_it_gives()
    {
        var asset = Tunable.LoadCopy<RewardsAndProgressionGameParameters>(ShippedPath);
        int shippedUpgradeCurrency = asset.data.UpgradeRewardedCurrency;
        int shippedBosses = asset.data.Bosses.Count;
        int[] shippedPlaceRewards = asset.data.CurrencyRewardByPlayerPlace;
        // The shipped value has to differ from the creation default, or a missing key that fell
        // back to the default would look the same as one left alone.
        Assert.NotEqual(new RewardsAndProgressionGameParameters.Data().UpgradeRewardedCurrency, shippedUpgradeCurrency);
        // The innermost edit runs first: three keys are removed, then one is set. The changed key
        // shows that the document was applied and not just ignored.
        string document = Edit(Edit(Edit(Edit(asset.ExportToJson(), "remove UpgradeRewardedCurrency"), "remove Bosses"), "remove CurrencyRewardByPlayerPlace"),
            "set ChestCurrencyReward 120");

        using var log = new LogCapture();
        asset.ImportFromJson(document);

        Assert.Empty(Tunable.Errors(log));
        Assert.Equal(shippedUpgradeCurrency, asset.data.UpgradeRewardedCurrency);
        Assert.Equal(shippedBosses, asset.data.Bosses.Count);
        Assert.Equal(shippedPlaceRewards, asset.data.CurrencyRewardByPlayerPlace);
        Assert.Equal(120, asset.data.ChestCurrencyReward);
    }

    [Fact]
    public void A_bare_partial_document_changes_its_one_key_and_keeps_the_rewards()
    {
        var asset = Tunable.LoadCopy<RewardsAndProgressionGameParameters>(ShippedPath);
        // The expected text is the export with one value edited, so a change to any other exported
        // key breaks the comparison. This needs Edit to write JSON in the same layout as
        // ExportToJson.
        string before = Edit(asset.ExportToJson(), "set ShowPremiumCurrency false");

        using var log = new LogCapture();
        // The lists are absent here, which must be accepted, while an empty or null list is
        // refused in the faulty rows above.
        asset.ImportFromJson("{ \"ShowPremiumCurrency\": false }");

        Assert.Empty(Tunable.Errors(log));
        Assert.False(asset.data.ShowPremiumCurrency);
        Assert.Equal(before, asset.ExportToJson());
    }

    private static string Edit(string json, string change) => DocumentEdit.Apply(json, change);
}
