/*
 * Drives the shared AITrajectoryRebuildLimiter as five enabled bots would and checks which of them
 * may rebuild. Grants are capped at three a frame, and a granted bot is refused until the other
 * enabled bots have had theirs. Frame plays a whole frame with the reset flag set, while
 * AskWithoutRunning spends the budget with the flag left alone.
 */
using Corvane.Quarrow.AI;

namespace Game.Tests.race.AI;

public class AITrajectoryRebuildLimiterTests : IDisposable
{
    private static readonly int[] FiveBots = { 11, 12, 13, 14, 15 };

    private readonly TestWorld m_World = new();
    private readonly AITrajectoryRebuildLimiter m_Limiter;

    public AITrajectoryRebuildLimiterTests()
    {
        // Field initialisers run before this body, so the test world already exists when the
        // limiter is fetched.
        m_Limiter = AITrajectoryRebuildLimiter.Instance;
        foreach (int _ in FiveBots)
            m_Limiter.OnAIAgentEnabled();
    }

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void Five_bots_asking_together_rebuild_three_then_two_and_then_the_first_three_again()
    {
        Assert.Equal(new[] { 11, 12, 13 }, Frame(FiveBots));
        Assert.Equal(new[] { 14, 15 }, Frame(FiveBots));
        Assert.Equal(new[] { 11, 12, 13 }, Frame(FiveBots));
    }

    [Fact]
    public void A_bot_granted_in_this_cycle_waits_until_every_other_bot_had_its_turn()
    {
        Frame(11, 12, 13);

        Assert.Empty(Frame(11, 12, 13));
        Assert.Equal(new[] { 14 }, Frame(11, 14));
        // Bot 11 asks first and is still refused, because 15 is owed its turn; that grant
        // completes the five and lets 11 in next frame.
        Assert.Equal(new[] { 15 }, Frame(11, 15));
        Assert.Equal(new[] { 11 }, Frame(11));
    }

    [Fact]
    public void A_bot_disabled_mid_cycle_leaves_it_so_the_cycle_still_ends()
    {
        Frame(11, 12, 13);
        m_Limiter.OnAIAgentDisabled(13);
        m_Limiter.OnAIAgentDisabled(15);

        // Of 11, 12 and 14 still enabled, 14 alone is waiting, so its grant ends the cycle.
        Assert.Equal(new[] { 14 }, Frame(11, 12, 14));
        Assert.Equal(new[] { 11, 12, 14 }, Frame(11, 12, 14));
    }

    [Fact]
    public void After_a_frame_in_which_no_bot_ran_the_budget_is_not_reset()
    {
        AskWithoutRunning(11, 12, 13);
        m_Limiter.UpdateObject(0.01f);

        Assert.False(m_Limiter.IsTrajectoryCanBeRebuilded(14));
    }

    [Fact]
    public void Disabling_more_bots_than_take_part_never_counts_below_zero()
    {
        for (int i = 0; i < 7; i++)
            m_Limiter.OnAIAgentDisabled(11);

        Assert.Equal(0, m_Limiter.AgentsCount);
    }

    [Fact]
    public void The_limiter_resets_itself_after_each_frame_of_the_host()
    {
        AskWithoutRunning(11, 12, 13);
        m_Limiter.SetResetRebuildsLimitFlag();
        // The host's frame, not a direct UpdateObject call, has to reach the limiter here.
        m_World.Host.RunFrame();

        Assert.True(m_Limiter.IsTrajectoryCanBeRebuilded(14));
    }

    private void AskWithoutRunning(params int[] askingBots)
    {
        foreach (int bot in askingBots)
            Assert.True(m_Limiter.IsTrajectoryCanBeRebuilded(bot));
    }

    // One frame: each bot that runs sets the reset flag and asks in turn; the after-frame tick follows.
    private int[] Frame(params int[] askingBots)
    {
        var granted = new List<int>();
        foreach (int bot in askingBots)
        {
            m_Limiter.SetResetRebuildsLimitFlag();
            if (m_Limiter.IsTrajectoryCanBeRebuilded(bot))
                granted.Add(bot);
        }
        m_Limiter.UpdateObject(0.01f);
        return granted.ToArray();
    }
}
