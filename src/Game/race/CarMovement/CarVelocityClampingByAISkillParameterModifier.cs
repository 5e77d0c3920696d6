using Corvane.Quarrow.AI;
namespace Corvane.Quarrow.CarMovement;

/// <summary>Widens or narrows, in degrees, the velocity deviation an opponent is allowed by its skill.</summary>
public sealed class CarVelocityClampingByAISkillParameterModifier : CarMovementParameterModifierBase
{
    private readonly IAISkillLevelProvider AISkillLevelProvider;
    private readonly FloatRangeStruct velocityAngleDeviationOffsetAtMinAISkill;
    private readonly FloatRangeStruct velocityAngleDeviationOffsetAtMaxAISkill;

    public CarVelocityClampingByAISkillParameterModifier(IAISkillLevelProvider aiSkillLevelProvider, FloatRange velocityAngleDeviationOffsetAtMinAISkill, FloatRange velocityAngleDeviationOffsetAtMaxAISkill)
    {
        AISkillLevelProvider = aiSkillLevelProvider;
        this.velocityAngleDeviationOffsetAtMinAISkill = velocityAngleDeviationOffsetAtMinAISkill;
        this.velocityAngleDeviationOffsetAtMaxAISkill = velocityAngleDeviationOffsetAtMaxAISkill;
    }

    public override EModifiableCarMovementParameterType ModifiedParameterType => EModifiableCarMovementParameterType.VelocityAngleDeviationFromDirectionToTargetPoint;

    /// <summary>The skill is read at every call; skills outside 0..1 count as the nearest end.</summary>
    public override void ModifyParameter(ref float sourceValue, float parametersLerpT)
    {
        float offsetDegrees = FloatRangeStruct.Lerp(velocityAngleDeviationOffsetAtMinAISkill, velocityAngleDeviationOffsetAtMaxAISkill, AISkillLevelProvider.AISkillLevel).Lerp(parametersLerpT);
        sourceValue += offsetDegrees;
    }
}
