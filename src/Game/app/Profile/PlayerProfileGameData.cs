using Engine;

namespace Corvane.Quarrow;

/// <summary>
/// The tables of other subsystems that the profile reads: the car bank for the premium-car patch of old documents,
/// the boss list and the level list for the load checks, the prize track for the experience operation and the
/// unlock lists for the developer operation. The boot plugs the game's own tables in through <see cref="Current"/>
/// (<see cref="GamePlayerProfileGameData"/>) before anything loads the profile; this base is a game with nothing
/// configured: no cars, no bosses, no levels, no prize track.
/// </summary>
public class PlayerProfileGameData
{
    private static readonly HostSlot<PlayerProfileGameData> s_Current =
        new("PlayerProfileGameData.Current", () => new PlayerProfileGameData());

    /// <summary>The current host's tables; the base until a subsystem plugs its own in on the host.</summary>
    public static PlayerProfileGameData Current
    {
        get => s_Current.Value!;
        set => s_Current.Value = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Cars of the car bank; every car index below is in bank order, from 0.</summary>
    public virtual int CarsCount => 0;

    /// <summary>The number of configured bosses minus 1; -1 when there is none.</summary>
    public virtual int MaxBossIndex => -1;

    /// <summary>Levels in the level list; with none known a stored level index is not checked.</summary>
    public virtual int LevelsCount => 0;

    public virtual bool IsBattlepassEnabled => false;

    /// <summary>The experience of the last stage of the current prize-track season.</summary>
    public virtual int MaxStageExperience => 0;

    public virtual int GetCarId(int carIndex) => 0;

    public virtual bool IsCarPremium(int carIndex) => false;

    public virtual int GetCarTierCount(int carIndex) => 0;

    /// <summary>The number of upgrade stages of <paramref name="spec"/> in that tier of the car.</summary>
    public virtual int GetUpgradeStagesCount(int carIndex, int tier, Spec spec) => 0;

    /// <summary>
    /// The level index the level list's own rule picks next: the boss level for the bosses passed while a boss race
    /// is due, else the common level for the common races completed, both counted round the list.
    /// </summary>
    public virtual int ChooseNextLevelIndex(bool isBossLevel, int totalBossPassedCount, int completedRegularLevelsCount) => 0;

    /// <summary>Ids of the locked items of a kind that unlock by the given source, in the unlock lists' order.</summary>
    public virtual IReadOnlyList<int> GetAllLockedItemIds(EUnlockableItemType itemType, UnlockSource unlockSource) => Array.Empty<int>();

    /// <summary>The highest unlock priority among the items that unlock by the given source, overrides included.</summary>
    public virtual int GetMaxUnlockPriorityOfProgressUnlockableItems(UnlockSource unlockSource) => 0;
}
