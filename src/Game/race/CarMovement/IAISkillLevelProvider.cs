namespace Corvane.Quarrow.CarMovement;

/// <summary>An opponent's current driving skill, 0 (weakest) to 1 (strongest).</summary>
public interface IAISkillLevelProvider
{
    float AISkillLevel { get; }
}
