namespace Corvane.Quarrow.AI;

/// <summary>How well an opponent drives right now, 0 to 1.</summary>
public interface IAISkillLevelProvider
{
    float AISkillLevel { get; }
}
