/*
 * Passes times straight to the static FormatTimeLeft, with no race running; 59.5 seconds carries
 * into the minutes as 01:00, and negative or NaN times read 00:00.
 */
using Corvane.Quarrow.Boosters;

namespace Game.Tests.levels.Boosters;

public sealed class NitroBoosterTimerHUDTests
{
    [Theory]
    [InlineData(30f, "00:30")]
    [InlineData(0.4f, "00:01")]
    [InlineData(75f, "01:15")]
    [InlineData(59.5f, "01:00")]
    [InlineData(0f, "00:00")]
    [InlineData(-2f, "00:00")]
    [InlineData(float.NaN, "00:00")]
    public void The_countdown_reads_minutes_and_whole_seconds_rounded_up(float timeLeft, string expected) =>
        Assert.Equal(expected, NitroBoosterTimerHUD.FormatTimeLeft(timeLeft));
}
