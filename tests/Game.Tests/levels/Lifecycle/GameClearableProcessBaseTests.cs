/*
 * Checks when a clearable process listens for the level being cleared: from InitClearable until
 * its first Clear. CountingProcess counts its Clear calls, and the tests raise LevelCleared on the
 * event manager directly, with no real level.
 */
using Corvane.Quarrow;

namespace Game.Tests.levels.Lifecycle;

public class GameClearableProcessBaseTests : IDisposable
{
    private readonly TestWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void Clearing_the_level_ends_the_process_once_and_a_later_level_leaves_it_alone()
    {
        var process = new CountingProcess();
        process.InitClearable();

        The.EventManager.LevelCleared.Invoke();
        The.EventManager.LevelCleared.Invoke();

        Assert.Equal(1, process.Clears);
    }

    [Fact]
    public void A_process_cleared_by_hand_no_longer_hears_the_level_clearing()
    {
        var ended = new CountingProcess();
        var running = new CountingProcess();
        ended.InitClearable();
        running.InitClearable();

        // The count of 1 comes from this direct call; the second process proves that the event was
        // still raised and heard.
        ended.Clear();
        The.EventManager.LevelCleared.Invoke();

        Assert.Equal((1, 1), (ended.Clears, running.Clears));
    }

    [Fact]
    public void A_process_not_started_does_not_hear_the_level_clearing()
    {
        var process = new CountingProcess();

        The.EventManager.LevelCleared.Invoke();

        Assert.Equal(0, process.Clears);
    }

    private sealed class CountingProcess : GameClearableProcessBase
    {
        public int Clears { get; private set; }

        public override void Clear()
        {
            Clears++;
            // The base call is what ends the subscription; without it a process cleared by hand
            // would be cleared again by the event.
            base.Clear();
        }
    }
}
