using System.Globalization;
using Engine;
using Engine.Content;

namespace Corvane.Quarrow.Parameters;

/// <summary>
/// The economy and progression rules: place rewards, progress and chest rewards, the boss ladder and the prize
/// track. The remote "rewards_and_progression" document replaces the whole <see cref="Data"/> record, so readers go
/// through <see cref="InstanceData"/>. A document that would leave the game without a boss, a prize-track stage or
/// a place reward is refused, because those lists are indexed without a guard later on.
/// </summary>
public sealed class RewardsAndProgressionGameParameters : DataAsset
{
    public Data data = new();

    private const string AssetPath = "Parameters/RewardsAndProgressionParameters";
    private const string RemoteKey = "rewards_and_progression";

    private static readonly HostSlot<RewardsAndProgressionGameParameters> s_Instance =
        HostAssets.Slot<RewardsAndProgressionGameParameters>("RewardsAndProgressionGameParameters.Instance", AssetPath);

    /// <summary>The current host's asset, loaded on first use and kept; absent while the asset is missing.</summary>
    public static RewardsAndProgressionGameParameters? Instance => s_Instance.Value;

    public static Data? InstanceData => Instance?.data;

    /// <summary>The remote document of the values in force, for authoring; the game never calls it.</summary>
    public string ExportToJson() => JsonFields.Serialize(data);

    public void ImportFromJson(string json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            Log.Error("Json is empty!");
            return;
        }
        if (!RemoteDocumentImport.TryRead<Data>(json, RemoteKey, FindFault, out Data? imported))
            return;
        if (imported == null)
        {
            RemoteDocumentImport.Refuse(RemoteKey, "the document is null");
            return;
        }
        data = imported;
    }

    /// <summary>The first thing in the record that the game could not run with, or null.</summary>
    private static string? FindFault(Data record) =>
        FindPlaceRewardFault(record)
        ?? FindChestRewardFault(record)
        ?? FindBossFault(record)
        ?? FindPrizeTrackFault(record);

    private static string? FindPlaceRewardFault(Data record) =>
        record.CurrencyRewardByPlayerPlace.Length == 0 ? "CurrencyRewardByPlayerPlace is empty" : null;

    private static string? FindChestRewardFault(Data record)
    {
        for (int i = 0; i < record.ChestRewards.Count; i++)
        {
            EChestRewardType type = record.ChestRewards[i].Type;
            if (!Enum.IsDefined(type))
                return "ChestRewards[" + Number(i) + "].Type " + Number((int)type) + " is not a known reward type";
        }
        return null;
    }

    private static string? FindBossFault(Data record)
    {
        if (!Enum.IsDefined(record.BossFailMode))
            return "BossFailMode " + Number((int)record.BossFailMode) + " is neither 0 nor 1";
        if (record.Bosses.Count == 0)
            return "Bosses is empty";

        // Without a loaded bank no boss resolves whatever the document says, so only the identities are checked.
        BossBank? bank = BossBank.Instance;
        for (int i = 0; i < record.Bosses.Count; i++)
        {
            EBoss type = record.Bosses[i].Type;
            if (!Enum.IsDefined(type) || (bank != null && !IsInBank(bank, type)))
                return "Bosses[" + Number(i) + "].Type " + Number((int)type) + " is not in the boss bank";
        }
        return null;
    }

    private static bool IsInBank(BossBank bank, EBoss type)
    {
        foreach (BossParameters boss in bank.Bosses)
        {
            if (boss != null && boss.Type == type)
                return true;
        }
        return false;
    }

    private static string? FindPrizeTrackFault(Data record)
    {
        if (record.BattlePassSeasons.Count == 0)
            return "BattlePassSeasons is empty";
        for (int season = 0; season < record.BattlePassSeasons.Count; season++)
        {
            List<BattlePassStageSettings> stages = record.BattlePassSeasons[season].Stages;
            string seasonPath = "BattlePassSeasons[" + Number(season) + "]";
            if (stages.Count == 0)
                return seasonPath + ".Stages is empty";
            for (int stage = 0; stage < stages.Count; stage++)
            {
                string stagePath = seasonPath + ".Stages[" + Number(stage) + "]";
                string? fault = FindPrizeFault(stages[stage].Premium, stagePath + ".Premium")
                    ?? FindPrizeFault(stages[stage].Free, stagePath + ".Free");
                if (fault != null)
                    return fault;
            }
        }
        return null;
    }

    private static string? FindPrizeFault(BattlePassPrizeSettings prize, string path) =>
        Enum.IsDefined(prize.Type) ? null : path + ".Type " + Number((int)prize.Type) + " is not a known prize type";

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Currency in soft units; experience in prize-track points.</summary>
    public sealed class Data
    {
        // General
        public bool ShowPremiumCurrency = true;
        public bool CanUnlockInGarage;
        public int UpgradeRewardedCurrency = 200;
        public int ShopRewardedCurrency = 200;
        /// <summary>First place first; a place beyond the array is paid the last entry.</summary>
        public int[] CurrencyRewardByPlayerPlace = Array.Empty<int>();

        // Progress
        /// <summary>Share of the progress bar one race fills.</summary>
        public float DefaultProgressUnlockStep = 0.5f;
        public float ProgressFillDuration = 1f;
        public List<ProgressReward> ProgressRewards = new();

        // Chest
        public int LevelsToShowFirstChest = 2;
        public int ChestOpenLevelCount = 6;
        public int ChestCurrencyReward = 50;
        public List<ChestReward> ChestRewards = new();

        // Boss
        public int LevelsToActivateBossMechanic;
        /// <summary>Place 1 is the winner.</summary>
        public int MaxPlayerPlaceToGetBossCup = 100;
        public bool BossStartByReward;
        public EBossFailMode BossFailMode;
        public List<BossSettings> Bosses = new();

        // Prize track
        public int PassXpRewardLevelFinish = 100;
        public int PassXpRewardBossLevelFinish = 200;
        public bool isBattlepassEnabled = true;
        public List<BattlePassSeasonSettings> BattlePassSeasons = new();
    }
}
