using Corvane.Quarrow.AI;
namespace Corvane.Quarrow.CarMovement;

/// <summary>Widens or narrows, in degrees, the yaw away from the road an opponent is allowed by its skill.</summary>
public sealed class CarYRotationClampingByAISkillParameterModifier : CarMovementParameterModifierBase
{
    private readonly IAISkillLevelProvider AISkillLevelProvider;
    private readonly FloatRangeStruct yAngleDeviationOffsetAtMinAISkill;
    private readonly FloatRangeStruct yAngleDeviationOffsetAtMaxAISkill;

    public CarYRotationClampingByAISkillParameterModifier(IAISkillLevelProvider aiSkillLevelProvider, FloatRange yAngleDeviationOffsetAtMinAISkill, FloatRange yAngleDeviationOffsetAtMaxAISkill)
    {
        AISkillLevelProvider = aiSkillLevelProvider;
        this.yAngleDeviationOffsetAtMinAISkill = yAngleDeviationOffsetAtMinAISkill;
        this.yAngleDeviationOffsetAtMaxAISkill = yAngleDeviationOffsetAtMaxAISkill;
    }

    public override EModifiableCarMovementParameterType ModifiedParameterType => EModifiableCarMovementParameterType.AllowedYAngleDeviationFromRoadDirection;

    /// <summary>The skill is read at every call; skills outside 0..1 count as the nearest end.</summary>
    public override void ModifyParameter(ref float sourceValue, float parametersLerpT)
    {
        float offsetDegrees = FloatRangeStruct.Lerp(yAngleDeviationOffsetAtMinAISkill, yAngleDeviationOffsetAtMaxAISkill, AISkillLevelProvider.AISkillLevel).Lerp(parametersLerpT);
        sourceValue += offsetDegrees;
    }
}
