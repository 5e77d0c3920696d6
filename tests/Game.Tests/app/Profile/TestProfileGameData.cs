/*
 * Answers the profile's questions about the game tables from lists and properties that a test
 * fills in. Nothing is cached: an override reads the current value, so a change made after the
 * profile has loaded shows at the next query. Cars are addressed by their position in the list,
 * not by their id, and a position outside it throws.
 */
using Corvane.Quarrow;

namespace Game.Tests.app.Profile;

/// <summary>Game tables for profile tests: a car bank, bosses, a prize track and unlock lists set per test.</summary>
internal sealed class TestProfileGameData : PlayerProfileGameData
{
    public readonly List<TestCar> Cars = new();
    public readonly Dictionary<EUnlockableItemType, int[]> LockedProgressItemIds = new();

    public int BossesCount { get; set; }

    public bool BattlepassEnabled { get; set; } = true;

    public int LastStageExperience { get; set; } = 100;

    public int MaxProgressUnlockPriority { get; set; }

    public override int CarsCount => Cars.Count;

    /// <summary>
    /// Three bosses give 2; with none set the result is -1.
    /// </summary>
    public override int MaxBossIndex => BossesCount - 1;

    public override bool IsBattlepassEnabled => BattlepassEnabled;

    public override int MaxStageExperience => LastStageExperience;

    /// <summary>
    /// The order of calls fixes the car indexes, and the number of tuples is the car's tier count.
    /// </summary>
    public TestProfileGameData WithCar(int id, bool premium, params (int handling, int topSpeed, int acceleration)[] tiers)
    {
        Cars.Add(new TestCar(id, premium, tiers));
        return this;
    }

    public override int GetCarId(int carIndex) => Cars[carIndex].Id;

    public override bool IsCarPremium(int carIndex) => Cars[carIndex].Premium;

    public override int GetCarTierCount(int carIndex) => Cars[carIndex].Tiers.Length;

    public override int GetUpgradeStagesCount(int carIndex, int tier, Spec spec)
    {
        (int handling, int topSpeed, int acceleration) stages = Cars[carIndex].Tiers[tier];
        // A spec other than handling or top speed gets the acceleration count.
        return spec switch
        {
            Spec.Handling => stages.handling,
            Spec.TopSpeed => stages.topSpeed,
            _ => stages.acceleration,
        };
    }

    /// <summary>
    /// Another source, or a type with no entry, yields an empty list, not null.
    /// </summary>
    public override IReadOnlyList<int> GetAllLockedItemIds(EUnlockableItemType itemType, UnlockSource unlockSource) =>
        unlockSource == UnlockSource.Progress && LockedProgressItemIds.TryGetValue(itemType, out int[]? ids) ? ids : Array.Empty<int>();

    public override int GetMaxUnlockPriorityOfProgressUnlockableItems(UnlockSource unlockSource) => MaxProgressUnlockPriority;

    public sealed record TestCar(int Id, bool Premium, (int handling, int topSpeed, int acceleration)[] Tiers);
}
