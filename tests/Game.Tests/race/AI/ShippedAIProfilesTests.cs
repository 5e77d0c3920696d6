/*
 * Checks the AI profiles and opponent count in the shipped parameter resources, loading copies on
 * a headless host without running a race.
 */
using Engine;
using Corvane.Quarrow.Data;
using Corvane.Quarrow.Parameters;
using Game.Tests.app.Parameters;

namespace Game.Tests.race.AI;

public class ShippedAIProfilesTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void Every_race_can_deal_its_opponents_the_shipped_profiles()
    {
        var parameters = Tunable.LoadCopy<AIParameters>("Parameters/AIParameters");
        var global = Tunable.LoadCopy<GlobalGameParameters>("Parameters/GlobalGameParameters");

        // Without this, an empty list would pass the loop below unchecked.
        Assert.NotEmpty(parameters.AICarProfiles);
        foreach (AICarProfileUsageDefinition definition in parameters.AICarProfiles)
        {
            Assert.NotNull(definition.aiCarProfile);
            Assert.NotNull(definition.aiCarProfile!.movementParameters);
            // The minimum may be neither negative nor above the maximum.
            Assert.InRange(definition.minNumber, 0, definition.maxNumber);
        }
        // The guaranteed minimums must fit into one race together: minimums of 2, 2 and 1 need at
        // least 5 opponents.
        Assert.True(parameters.AICarProfiles.Sum(d => d.minNumber) <= global.OpponentCarsNumber);
    }

    // Late in the race no opponent aims to be ahead of the player, so a player who drives cleanly can win; a
    // profile without a deviation distance would jump between the extreme skills.
    [Fact]
    public void Every_shipped_profile_lets_a_clean_player_win_and_changes_its_skill_gradually()
    {
        var parameters = Tunable.LoadCopy<AIParameters>("Parameters/AIParameters");

        foreach (AICarProfile profile in parameters.AICarProfiles.Select(d => d.aiCarProfile!))
        {
            string name = profile.ResourcePath;
            // Zero means level with the player at the end and a negative value behind, so both
            // pass.
            Assert.True(profile.targetDistanceFromPlayerAtTheEnd <= 0f, name + " wants to finish ahead of the player");
            Assert.True(profile.offsetFromTargetDistanceForMaxSkillDeviation > 0f, name);
            // Skills are fractions, with both 0 and 1 allowed.
            Assert.InRange(profile.AISkillNearTargetDistance, 0f, 1f);
            Assert.InRange(profile.AISkillLevelAtRaceStart, 0f, 1f);
        }
    }
}
