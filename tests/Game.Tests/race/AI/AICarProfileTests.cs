using Corvane.Quarrow.Data;

namespace Game.Tests.race.AI;

public class AICarProfileTests
{
    [Theory]
    // match percentage, factor, range, start and end targets: the share of the range (held to 0..1) ahead at the
    // start, the rest of the range behind at the end
    [InlineData(0.5f, 1f, 40f, 20f, -20f)]
    [InlineData(0.25f, 2f, 40f, 20f, -20f)]
    [InlineData(0.5f, 3f, 40f, 40f, 0f)]
    [InlineData(-0.5f, 1f, 40f, 0f, -40f)]
    [InlineData(0.5f, -1f, 40f, 0f, -40f)]
    [InlineData(0.5f, 1f, 0f, 0f, 0f)]
    public void The_start_and_end_targets_split_the_range_at_the_share_to_match_the_player(float percent, float factor, float range, float start, float end)
    {
        var profile = new AICarProfile { trackDistancePercentToMatchWithThePlayer = percent, offsetFromPlayerRange = range };
        float startTarget = float.NaN, endTarget = float.NaN;

        profile.GetTargetDistanceFromPlayerAtStartAndEnd(factor, ref startTarget, ref endTarget);

        Assert.Equal(start, startTarget, 1e-5f);
        Assert.Equal(end, endTarget, 1e-5f);
    }
}
