/*
 * Tests the calendar clock reached through WallClock.Current. One test walks a single clock
 * through its states: following the system, set, advanced and released. The other shows that a set
 * time ends with its host.
 */
namespace Engine.Tests.Host;

/// <summary>The host's calendar clock: the system's until set, then held where it was put, one per host.</summary>
public class WallClockTests
{
    [Fact]
    public void It_follows_the_system_clock_until_set_then_holds_moves_and_lets_go()
    {
        using var host = new HeadlessHost();
        // Whole seconds read on both sides bracket the clock, so a tick between the calls cannot
        // fail the test.
        long before = DateTimeOffset.UtcNow.ToUnixTimeSeconds();
        long read = WallClock.Current.UnixSeconds;
        Assert.InRange(read, before, DateTimeOffset.UtcNow.ToUnixTimeSeconds());

        WallClock.Current.Set(1000);
        Assert.Equal(1000, WallClock.Current.UnixSeconds);
        WallClock.Current.Advance(86400);
        // 1000 + 86400 = 87400, read through the host to show that Current is that host's clock.
        Assert.Equal(87400, host.WallClock.UnixSeconds);

        WallClock.Current.Release();
        Assert.True(WallClock.Current.UnixSeconds >= before);
    }

    [Fact]
    public void A_clock_set_on_one_host_is_not_the_next_hosts()
    {
        // The block disposes the first host before the second is created.
        using (var first = new HeadlessHost())
            WallClock.Current.Set(5);

        using var second = new HeadlessHost();
        Assert.NotEqual(5, WallClock.Current.UnixSeconds);
    }
}
