/*
 * Drives the remote imports through two tables of documents, one refused and one partial. Both
 * tests open the import for one key, take a snapshot, import the document and compare a second
 * snapshot with what is expected. For a refused document that is the first snapshot; for a partial
 * one it is the first snapshot after DocumentEdit has made the row's single change. The comparison
 * sees only what Snapshot contains, so a value the import can change must appear there.
 */
using Engine;

namespace Game.Tests.app.Parameters;

/// <summary>
/// The same broken and partial documents fed to every remote import on the shipped content: a refused document
/// leaves everything as shipped and says so in one error naming its remote key; a partial one changes only its keys.
/// </summary>
public class RemoteDocumentTableTests
{
    /// <summary>
    /// Also the expected reason for documents that name a known key but put nothing to set under
    /// it, such as an empty object or an empty list.
    /// </summary>
    private const string NoKeys = "the document sets none of the record's keys";

    public static TheoryData<string, string, string> RefusedDocuments()
    {
        var rows = new TheoryData<string, string, string>();
        // A key added to RemoteImport.Keys gets these general rows without further work here.
        foreach (string key in RemoteImport.Keys)
        {
            rows.Add(key, "{}", NoKeys);
            rows.Add(key, "{\"unknownKey\": 1}", NoKeys);
            // The AI and car movement imports word a null document in their own way. A new key
            // falls to the shared wording unless it gets a case here.
            rows.Add(key, "null", key switch
            {
                RemoteImport.AI => "AIParametersRemoteConfigData is NULL!",
                RemoteImport.CarMovements => "Car movement JSON holds no document",
                _ => "the document is null",
            });
            rows.Add(key, "[]", "");
        }

        rows.Add(RemoteImport.Camera, "{\"m_StartScreenFov\": -1e30}", "m_StartScreenFov -1E+30 is outside the field of view range (1, 179)");
        // The limits of the field of view range are themselves excluded, so 179 is refused. The
        // message gives the full path to the nested value.
        rows.Add(RemoteImport.Camera, "{\"followCarCameraParameters\": {\"CameraFovRangeByCarSpeed\": {\"max\": 179}}}",
            "followCarCameraParameters.CameraFovRangeByCarSpeed.max 179 is outside");
        rows.Add(RemoteImport.Camera, "{\"followCarCameraParametersDuringNitro\": {\"CameraFovSmoothingTime\": -1}}",
            "followCarCameraParametersDuringNitro.CameraFovSmoothingTime -1 is negative");
        rows.Add(RemoteImport.Camera, "{\"followCarCameraParameters\": {}}", NoKeys);

        rows.Add(RemoteImport.AI, "{\"AISkillLevelMultiplier\": -1e30}", "AISkillLevelMultiplier -1E+30 is negative");
        rows.Add(RemoteImport.AI, "{\"TargetDistanceFromPlayerAtEndMultiplier\": -0.5}", "TargetDistanceFromPlayerAtEndMultiplier -0.5 is negative");

        // Two lower limits are in use: "is not above 0" refuses zero as well, while "is negative"
        // is the reason given for values below zero.
        rows.Add(RemoteImport.Rewards, "{\"ChestOpenLevelCount\": 0}", "ChestOpenLevelCount 0 is not above 0");
        // One bad element refuses the whole document, so the valid 250 before it is not applied
        // either. Positions in the messages count from zero.
        rows.Add(RemoteImport.Rewards, "{\"CurrencyRewardByPlayerPlace\": [250, -2000000000]}", "CurrencyRewardByPlayerPlace[1] -2000000000 is negative");
        rows.Add(RemoteImport.Rewards, "{\"DefaultProgressUnlockStep\": 0}", "DefaultProgressUnlockStep 0 is not above 0");
        rows.Add(RemoteImport.Rewards, "{\"Bosses\": [{\"Type\": 0, \"CupCount\": 0}]}", "Bosses[0].CupCount 0 is not above 0");
        // Experience must rise strictly from stage to stage, so a second 100 after 100 is refused
        // although neither number is wrong alone.
        rows.Add(RemoteImport.Rewards, "{\"BattlePassSeasons\": [{\"Stages\": [{\"Exp\": 100}, {\"Exp\": 100}]}]}",
            "BattlePassSeasons[0].Stages[1].Exp 100 does not rise above the stage before");
        // A prefab name must be a single resource name, so one that climbs to another folder by a
        // path is refused.
        rows.Add(RemoteImport.Rewards, "{\"BattlePassSeasons\": [{\"Stages\": [{\"Free\": {\"PrizeContentPrefabName\": \"../../Parameters/AIParameters\"}}]}]}",
            "BattlePassSeasons[0].Stages[0].Free.PrizeContentPrefabName '../../Parameters/AIParameters' is not a single resource name");

        // Car messages name the car by its Id, not by its place in the list, while the tiers and
        // values below it are named by position.
        rows.Add(RemoteImport.CarUpgrades, "{\"Cars\": [{\"Id\": 5, \"Cost\": -5}]}", "car 5 Cost -5 is negative");
        rows.Add(RemoteImport.CarUpgrades, "{\"Cars\": [{\"Id\": 5, \"Tiers\": [{\"HandlingUpgradeValues\": [{\"Value\": 1, \"Cost\": -1}]}]}]}",
            "car 5 Tiers[0].HandlingUpgradeValues[0].Cost -1 is negative");
        rows.Add(RemoteImport.CarUpgrades, "{\"Cars\": []}", NoKeys);

        rows.Add(RemoteImport.CarMovements, "{\"Player\": {\"MaxSpeed\": -100}}", "Player.MaxSpeed -100 is not above 0");
        // The empty first entry sets nothing but keeps its place, so the fault is reported at
        // index 1.
        rows.Add(RemoteImport.CarMovements, "{\"BotVariants\": [{}, {\"MaxSpeed\": 0}]}", "BotVariants[1].MaxSpeed 0 is not above 0");
        rows.Add(RemoteImport.CarMovements, "{\"Player\": {\"SpeedRangeMultiplier\": 0}}", "Player.SpeedRangeMultiplier 0 is not above 0");
        rows.Add(RemoteImport.CarMovements, "{\"Player\": {\"MaxAllowedSpeedLossPerSecondWhileStopping\": -3}}", "Player.MaxAllowedSpeedLossPerSecondWhileStopping -3 is negative");
        rows.Add(RemoteImport.CarMovements, "{\"Player\": {}}", NoKeys);
        rows.Add(RemoteImport.CarMovements, "{\"Player\": null}", NoKeys);
        // A null entry is skipped like an empty one. Here nothing else is left, so the document
        // counts as setting no keys.
        rows.Add(RemoteImport.CarMovements, "{\"BotVariants\": [null]}", NoKeys);

        // A null level list has a reason of its own, while an empty one in the next row counts as
        // setting no keys.
        rows.Add(RemoteImport.Levels, "{\"LevelDatas\": null}", "LevelDatas is null");
        rows.Add(RemoteImport.Levels, "{\"LevelDatas\": []}", NoKeys);
        // A level list is refused as a whole when it leaves no common level to play.
        rows.Add(RemoteImport.Levels, "{\"LevelDatas\": [{\"LevelPrefabName\": \"Track_06_BridgeSqueeze\"}]}",
            "The remote level list leaves no common level; the shipped level list is kept");
        return rows;
    }

    [Theory]
    [MemberData(nameof(RefusedDocuments))]
    public void A_refused_document_keeps_the_shipped_values_and_logs_one_line_naming_its_remote_key(string key, string document, string reason)
    {
        using RemoteImport import = RemoteImport.Open(key);
        string shipped = import.Snapshot();

        // Opened after the import object and the first snapshot, so lines logged while preparing
        // do not count.
        using var log = new LogCapture();
        import.Import(document);

        // Fails on no entry as well as on several, so a refusal may neither be silent nor report
        // more than one line.
        LogEntry line = Assert.Single(log.Entries);
        Assert.Equal(LogSeverity.Error, line.Severity);
        Assert.Contains("Remote document '" + key + "' refused, the shipped values stay: " + reason, line.Text);
        Assert.Equal(shipped, import.Snapshot());
    }

    // Each row: the document, then the one change it must make to the snapshot of everything the import can change.
    public static TheoryData<string, string, string> PartialDocuments => new()
    {
        { RemoteImport.Camera, "{\"followCarCameraParameters\": {\"CameraFovSmoothingTime\": 0.5}}", "set followCarCameraParameters.CameraFovSmoothingTime 0.5" },
        { RemoteImport.Camera, "{\"m_BossScreenFov\": 55}", "set m_BossScreenFov 55" },
        { RemoteImport.AI, "{\"AISkillLevelMultiplier\": 1.5}", "set AISkillLevelMultiplier 1.5" },
        { RemoteImport.Rewards, "{\"ChestOpenLevelCount\": 9}", "set ChestOpenLevelCount 9" },
        { RemoteImport.Rewards, "{\"CurrencyRewardByPlayerPlace\": [300, 200]}", "set CurrencyRewardByPlayerPlace [300,200]" },
        { RemoteImport.CarUpgrades, "{\"Cars\": [{\"Id\": 5, \"PremiumCost\": 9}]}", "set Cars[4].PremiumCost 9" },
        { RemoteImport.CarMovements, "{\"Player\": {\"MaxAllowedSpeedLossPerSecondWhileStopping\": 12}}", "set Player.MaxAllowedSpeedLossPerSecondWhileStopping 12" },
        { RemoteImport.CarMovements, "{\"BotVariants\": [null, {\"MaxSpeed\": 150}]}", "set BotVariants[1].MaxSpeedKMPerHour 150" },
        {
            RemoteImport.Levels, "{\"LevelDatas\": [{\"LevelPrefabName\": \"Track_02_PineEsses\"}, {\"LevelPrefabName\": \"Track_01_HarbourSweep\"}]}",
            "set LevelDatas [{\"LevelPrefabName\":\"Track_02_PineEsses\"},{\"LevelPrefabName\":\"Track_01_HarbourSweep\"}]"
        },
    };

    [Theory]
    [MemberData(nameof(PartialDocuments))]
    public void A_partial_document_changes_only_its_keys(string key, string document, string change)
    {
        using RemoteImport import = RemoteImport.Open(key);
        // The edit is made on the snapshot from before the import. "set Cars[4].PremiumCost 9"
        // walks to Cars, then to element 4, and puts 9 under PremiumCost; the car with Id 5 sits
        // at index 4. Edits use the snapshot's names, which can differ from the document's:
        // MaxSpeed in a bot variant appears as MaxSpeedKMPerHour. A misspelt last key would be
        // added as a new one and fail the comparison.
        string expected = DocumentEdit.Apply(import.Snapshot(), change);

        using var log = new LogCapture();
        import.Import(document);

        // Ordinary log lines are allowed here; a warning or an error is not.
        Assert.DoesNotContain(log.Entries, entry => entry.Severity != LogSeverity.Log);
        Assert.Equal(Normalised(expected), Normalised(import.Snapshot()));
    }

    /// <summary>
    /// Parsing and writing both sides again removes differences in spacing. Key order still counts,
    /// because the results are compared as text.
    /// </summary>
    private static string Normalised(string json) => System.Text.Json.Nodes.JsonNode.Parse(json)!.ToJsonString();
}
