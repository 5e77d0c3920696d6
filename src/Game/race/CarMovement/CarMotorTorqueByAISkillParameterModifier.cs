using Corvane.Quarrow.AI;
namespace Corvane.Quarrow.CarMovement;

/// <summary>Scales the torque by a factor that grows with the opponent's skill.</summary>
public sealed class CarMotorTorqueByAISkillParameterModifier : CarMovementParameterModifierBase
{
    private readonly IAISkillLevelProvider AISkillLevelProvider;
    private readonly FloatRangeStruct motorTorqueFactorAtMinAISkill;
    private readonly FloatRangeStruct motorToqueFactorAtMaxAISkill;

    public CarMotorTorqueByAISkillParameterModifier(IAISkillLevelProvider aiSkillLevelProvider, FloatRange motorTorqueFactorAtMinAISkill, FloatRange motorToqueFactorAtMaxAISkill)
    {
        AISkillLevelProvider = aiSkillLevelProvider;
        this.motorTorqueFactorAtMinAISkill = motorTorqueFactorAtMinAISkill;
        this.motorToqueFactorAtMaxAISkill = motorToqueFactorAtMaxAISkill;
    }

    public override EModifiableCarMovementParameterType ModifiedParameterType => EModifiableCarMovementParameterType.MotorTorqueOverSpeed;

    /// <summary>The skill is read at every call; skills outside 0..1 count as the nearest end.</summary>
    public override void ModifyParameter(ref float sourceValue, float parametersLerpT)
    {
        float factor = FloatRangeStruct.Lerp(motorTorqueFactorAtMinAISkill, motorToqueFactorAtMaxAISkill, AISkillLevelProvider.AISkillLevel).Lerp(parametersLerpT);
        sourceValue *= factor;
    }
}
