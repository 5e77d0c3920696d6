namespace Corvane.Quarrow.AI;

/// <summary>The respawn distance rule of an opponent; for now it keeps the car's own distance.</summary>
public class AICarRespawnDistanceValidator : CarRespawnDistanceValidatorBase
{
    public AICarRespawnDistanceValidator(CarRaceData carRaceData, IAISkillLevelProvider aISkillLevelProvider)
    {
    }
}
