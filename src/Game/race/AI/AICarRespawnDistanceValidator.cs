using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.Parameters;
using Engine;

namespace Corvane.Quarrow.AI;

/// <summary>
/// The opponents' respawn rule: a bot that fell far behind the player on the same lap comes back a skill-dependent
/// distance behind the player, and on its last lap no nearer to the finish than the tuning allows.
/// </summary>
public sealed class AICarRespawnDistanceValidator : CarRespawnDistanceValidatorBase
{
    private readonly CarRaceData carRaceData;
    private readonly IAISkillLevelProvider aISkillLevelProvider;

    public AICarRespawnDistanceValidator(CarRaceData carRaceData, IAISkillLevelProvider aISkillLevelProvider)
    {
        this.carRaceData = carRaceData;
        this.aISkillLevelProvider = aISkillLevelProvider;
    }

    /// <summary>Distances are within the lap; the result already holds the roll-back the respawn will take off.</summary>
    public override float ValidateDistanceFromStartBeforeRespawn(float carDistanceFromStart)
    {
        CarRaceData? player = FindPlayerRaceData();
        if (carRaceData.isFinished || player == null || player.lapsCompleted != carRaceData.lapsCompleted)
            return carDistanceFromStart;
        AIParameters? aiParameters = AIParameters.Instance;
        GlobalGameParameters? globalParameters = GlobalGameParameters.Instance;
        if (aiParameters == null || globalParameters == null)
            return carDistanceFromStart;

        float rollback = globalParameters.CarRollbackDistanceAfterCrash;
        float playerDistance = player.carDistanceFromStart;
        float minBehind = aiParameters.BotMinDistanceBehindPlayerOnRespawnByAISkill?.Lerp(aISkillLevelProvider.AISkillLevel) ?? 0f;
        if (playerDistance - (carDistanceFromStart - rollback) <= minBehind)
            return carDistanceFromStart;

        float pulledUp = playerDistance - minBehind;
        LevelPrefabConfig? level = The.LevelPrefabConfig;
        if (carRaceData.IsOnLastLap && level != null)
        {
            float finish = level.TrackFinishPointDistanceFromStart + (level.IsStartAndFinishMerged ? level.TrackLength : 0f);
            pulledUp = MathF.Min(pulledUp, finish - aiParameters.BotMinDistanceToFinishOnRespawn);
        }
        return pulledUp + rollback;
    }

    // The race list ends with the player's car.
    private static CarRaceData? FindPlayerRaceData()
    {
        List<CarActor> cars = GameUtils.GetAllCarsInRace();
        for (int i = cars.Count - 1; i >= 0; i--)
        {
            if (cars[i] is PlayerCarActor player && player.IsAlive())
                return player.GetRaceData();
        }
        return null;
    }
}
