/*
 * Checks the order in which GetBotsNumberOnLevel decides: the stored off switch gives zero, then
 * an active level override wins, then the game-wide count applies. Settings.Store is static, so a
 * memory store replaces it for the length of a test and Dispose puts the former one back.
 */
using Corvane.Quarrow;
using Engine;

namespace Game.Tests.race.AI;

public class BotsNumberOnLevelCalculationUtilityTests : IDisposable
{
    private const string Key = "BotsNumberOnLevelCalculationUtility.IsBotsDisabled";

    private readonly HeadlessHost m_Host = new();
    /// <summary>
    /// Captured by a field initialiser, which runs before the constructor swaps the store.
    /// </summary>
    private readonly SettingsStore m_PreviousStore = Settings.Store;
    private readonly MemorySettingsStore m_Store = new();

    public BotsNumberOnLevelCalculationUtilityTests() => Settings.Store = m_Store;

    public void Dispose()
    {
        Settings.Store = m_PreviousStore;
        m_Host.Dispose();
    }

    /// <summary>
    /// Only a stored 1 turns opponents off; the row with 2 still yields the override's 3.
    /// </summary>
    public static TheoryData<int?, bool, int?> Cases => new()
    {
        // stored switch (none = never set), override active, expected (none = the game-wide count)
        { 1, true, 0 },
        { 1, false, 0 },
        { 0, true, 3 },
        { null, true, 3 },
        { 2, true, 3 },
        { 0, false, null },
        { null, false, null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_switch_turns_every_opponent_off_else_an_active_override_wins_over_the_global_count(int? stored, bool overrideActive, int? expected)
    {
        if (stored.HasValue)
            m_Store.SetInt(Key, stored.Value);
        var level = new LevelConfig();
        level.botsNumberOverride.isActive = overrideActive;
        level.botsNumberOverride.value = 3;

        int globalCount = The.GlobalGameParameters!.OpponentCarsNumber;
        // If the global count were also 3, the override rows could pass without the override being
        // read.
        Assert.NotEqual(3, globalCount);
        Assert.Equal(expected ?? globalCount, BotsNumberOnLevelCalculationUtility.GetBotsNumberOnLevel(level));
    }

    [Fact]
    public void The_switch_is_stored_as_one_for_off_and_zero_for_on()
    {
        Assert.False(BotsNumberOnLevelCalculationUtility.IsBotsDisabled);

        BotsNumberOnLevelCalculationUtility.IsBotsDisabled = true;
        // The default of -1 tells a key that was never written from a stored 0 or 1.
        Assert.Equal(1, m_Store.GetInt(Key, -1));
        Assert.True(BotsNumberOnLevelCalculationUtility.IsBotsDisabled);

        BotsNumberOnLevelCalculationUtility.IsBotsDisabled = false;
        Assert.Equal(0, m_Store.GetInt(Key, -1));
        Assert.False(BotsNumberOnLevelCalculationUtility.IsBotsDisabled);
    }
}
