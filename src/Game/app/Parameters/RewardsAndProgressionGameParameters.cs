using System.Globalization;
using Engine;
using Engine.Content;

namespace Corvane.Quarrow.Parameters;

/// <summary>
/// The economy and progression rules: place rewards, progress and chest rewards, the boss ladder and the prize
/// track. The remote "rewards_and_progression" document replaces the <see cref="Data"/> record with one read onto a
/// copy of it, so readers go through <see cref="InstanceData"/>. A document that would leave the game without a
/// boss, a prize-track stage or a place reward is refused, because those lists are indexed without a guard later
/// on, and so is one with a negative amount or a count that would stop pacing the game.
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

    /// <summary>
    /// Reads the document onto a copy of the record in force: keys it leaves out keep their values, lists it gives
    /// replace the lists whole. A document that sets none of the record's keys, or whose result the game could not
    /// run with, is refused and changes nothing.
    /// </summary>
    public void ImportFromJson(string? json)
    {
        if (RemoteDocumentImport.TryRead(json, RemoteKey, data, FindFault, out Data? imported))
            data = imported;
    }

    /// <summary>The first thing in the record that the game could not run with, or null.</summary>
    private static string? FindFault(Data record) =>
        FindGeneralFault(record)
        ?? FindProgressFault(record)
        ?? FindChestRewardFault(record)
        ?? FindBossFault(record)
        ?? FindPrizeTrackFault(record);

    private static string? FindGeneralFault(Data record)
    {
        string? fault = RemoteValueCheck.NotNegative(record.UpgradeRewardedCurrency, nameof(record.UpgradeRewardedCurrency))
            ?? RemoteValueCheck.NotNegative(record.ShopRewardedCurrency, nameof(record.ShopRewardedCurrency));
        if (fault != null)
            return fault;
        if (record.CurrencyRewardByPlayerPlace.Length == 0)
            return "CurrencyRewardByPlayerPlace is empty";
        for (int i = 0; i < record.CurrencyRewardByPlayerPlace.Length && fault == null; i++)
            fault = RemoteValueCheck.NotNegative(record.CurrencyRewardByPlayerPlace[i], RemoteValueCheck.Index(nameof(record.CurrencyRewardByPlayerPlace), i));
        return fault;
    }

    // A step of 0 would never fill the progress bar.
    private static string? FindProgressFault(Data record)
    {
        string? fault = RemoteValueCheck.Positive(record.DefaultProgressUnlockStep, nameof(record.DefaultProgressUnlockStep))
            ?? RemoteValueCheck.NotNegative(record.ProgressFillDuration, nameof(record.ProgressFillDuration));
        for (int i = 0; i < record.ProgressRewards.Count && fault == null; i++)
            fault = RemoteValueCheck.Known(record.ProgressRewards[i].ItemType, RemoteValueCheck.Index(nameof(record.ProgressRewards), i) + ".ItemType");
        return fault;
    }

    // A chest every 0 levels would open after every race.
    private static string? FindChestRewardFault(Data record)
    {
        string? fault = RemoteValueCheck.NotNegative(record.LevelsToShowFirstChest, nameof(record.LevelsToShowFirstChest))
            ?? RemoteValueCheck.Positive(record.ChestOpenLevelCount, nameof(record.ChestOpenLevelCount))
            ?? RemoteValueCheck.NotNegative(record.ChestCurrencyReward, nameof(record.ChestCurrencyReward));
        for (int i = 0; i < record.ChestRewards.Count && fault == null; i++)
        {
            ChestReward reward = record.ChestRewards[i];
            string path = RemoteValueCheck.Index(nameof(record.ChestRewards), i);
            if (!Enum.IsDefined(reward.Type))
                return path + ".Type " + Number((int)reward.Type) + " is not a known reward type";
            fault = RemoteValueCheck.Known(reward.ItemType, path + ".ItemType")
                ?? RemoteValueCheck.NotNegative(reward.CurrencyAmount, path + ".CurrencyAmount");
        }
        return fault;
    }

    // A boss that needs no cups, or a cup no place can win, breaks the boss ladder.
    private static string? FindBossFault(Data record)
    {
        string? fault = RemoteValueCheck.NotNegative(record.LevelsToActivateBossMechanic, nameof(record.LevelsToActivateBossMechanic))
            ?? RemoteValueCheck.Positive(record.MaxPlayerPlaceToGetBossCup, nameof(record.MaxPlayerPlaceToGetBossCup));
        if (fault != null)
            return fault;
        if (!Enum.IsDefined(record.BossFailMode))
            return "BossFailMode " + Number((int)record.BossFailMode) + " is neither 0 nor 1";
        if (record.Bosses.Count == 0)
            return "Bosses is empty";

        // Without a loaded bank no boss resolves whatever the document says, so only the identities are checked.
        BossBank? bank = BossBank.Instance;
        for (int i = 0; i < record.Bosses.Count; i++)
        {
            BossSettings boss = record.Bosses[i];
            string path = RemoteValueCheck.Index(nameof(record.Bosses), i);
            if (!Enum.IsDefined(boss.Type) || (bank != null && !IsInBank(bank, boss.Type)))
                return path + ".Type " + Number((int)boss.Type) + " is not in the boss bank";
            fault = RemoteValueCheck.Positive(boss.CupCount, path + ".CupCount")
                ?? RemoteValueCheck.NotNegative(boss.CurrencyReward, path + ".CurrencyReward")
                ?? RemoteValueCheck.NotNegative(boss.PremiumCurrencyReward, path + ".PremiumCurrencyReward");
            if (fault != null)
                return fault;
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
        string? fault = RemoteValueCheck.NotNegative(record.PassXpRewardLevelFinish, nameof(record.PassXpRewardLevelFinish))
            ?? RemoteValueCheck.NotNegative(record.PassXpRewardBossLevelFinish, nameof(record.PassXpRewardBossLevelFinish));
        if (fault != null)
            return fault;
        if (record.BattlePassSeasons.Count == 0)
            return "BattlePassSeasons is empty";
        for (int season = 0; season < record.BattlePassSeasons.Count; season++)
        {
            List<BattlePassStageSettings> stages = record.BattlePassSeasons[season].Stages;
            string seasonPath = RemoteValueCheck.Index("BattlePassSeasons", season);
            if (stages.Count == 0)
                return seasonPath + ".Stages is empty";
            for (int stage = 0; stage < stages.Count; stage++)
            {
                string stagePath = RemoteValueCheck.Index(seasonPath + ".Stages", stage);
                fault = FindStageFault(stages, stage, stagePath)
                    ?? FindPrizeFault(stages[stage].Premium, stagePath + ".Premium")
                    ?? FindPrizeFault(stages[stage].Free, stagePath + ".Free");
                if (fault != null)
                    return fault;
            }
        }
        return null;
    }

    // Stages are reached at rising experience thresholds; a stage at or below the one before could never be shown
    // as a step of its own.
    private static string? FindStageFault(List<BattlePassStageSettings> stages, int stage, string path)
    {
        BattlePassStageSettings settings = stages[stage];
        string? fault = RemoteValueCheck.NotNegative(settings.Exp, path + ".Exp")
            ?? RemoteValueCheck.NotNegative(settings.Cost, path + ".Cost");
        if (fault == null && stage > 0 && settings.Exp <= stages[stage - 1].Exp)
            fault = path + ".Exp " + Number(settings.Exp) + " does not rise above the stage before";
        return fault;
    }

    private static string? FindPrizeFault(BattlePassPrizeSettings prize, string path)
    {
        if (!Enum.IsDefined(prize.Type))
            return path + ".Type " + Number((int)prize.Type) + " is not a known prize type";
        return RemoteValueCheck.NotNegative(prize.CurrencyAmount, path + ".CurrencyAmount")
            ?? RemoteValueCheck.Known(prize.CustomizationType, path + ".CustomizationType")
            ?? RemoteValueCheck.EmptyOrSingleSegment(prize.PrizeContentPrefabName, path + ".PrizeContentPrefabName");
    }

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
