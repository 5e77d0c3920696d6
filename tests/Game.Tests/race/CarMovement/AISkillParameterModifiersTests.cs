/*
 * Checks the modifiers that adjust a car's movement parameters by AI skill. Each takes a skill
 * provider and two ranges: normalised speed picks a value within each range, and skill blends from
 * the first range's value to the second's. The torque modifier multiplies the parameter by the
 * result, while the velocity and yaw modifiers add it.
 */
using Corvane.Quarrow.AI;
using Corvane.Quarrow.CarMovement;

namespace Game.Tests.race.CarMovement;

public class AISkillParameterModifiersTests
{
    /// <summary>
    /// At speed 1 the ranges end at 1 and 1.4, so skill 0.5 gives a factor of 1.2 and a torque of
    /// 120. Skills of 3 and -2 are held to 1 and 0.
    /// </summary>
    public static TheoryData<float, float> TorqueFactorsBySkill => new()
    {
        // skill, torque of 100 after the modifier at normalised speed 1
        { 0.5f, 120f },
        { 0f, 100f },
        { 1f, 140f },
        { 3f, 140f },
        { -2f, 100f },
    };

    [Theory]
    [MemberData(nameof(TorqueFactorsBySkill))]
    public void Torque_is_scaled_by_the_factor_range_interpolated_by_the_clamped_skill(float skill, float expected)
    {
        var modifier = new CarMotorTorqueByAISkillParameterModifier(new Skill(skill), new FloatRange(0.8f, 1f), new FloatRange(1f, 1.4f));
        float torque = 100f;

        modifier.ModifyParameter(ref torque, 1f);

        Assert.Equal(EModifiableCarMovementParameterType.MotorTorqueOverSpeed, modifier.ModifiedParameterType);
        Assert.Equal(expected, torque, 3);
    }

    [Fact]
    public void Deviation_modifiers_add_their_offset_and_read_the_skill_at_every_call()
    {
        var skill = new Skill(0f);
        var velocity = new CarVelocityClampingByAISkillParameterModifier(skill, new FloatRange(-10f, -10f), new FloatRange(0f, 0f));
        // At speed 0.5 the yaw ranges give 2 and 4, so 10 becomes 12 at skill 0 and 14 at skill 1.
        var yaw = new CarYRotationClampingByAISkillParameterModifier(skill, new FloatRange(0f, 4f), new FloatRange(2f, 6f));
        float weakVelocity = 20f, weakYaw = 10f;
        velocity.ModifyParameter(ref weakVelocity, 0.5f);
        yaw.ModifyParameter(ref weakYaw, 0.5f);

        // The provider changes after the modifiers were built, so one that had copied the skill at
        // construction would repeat its weak result.
        skill.AISkillLevel = 1f;
        float strongVelocity = 20f, strongYaw = 10f;
        velocity.ModifyParameter(ref strongVelocity, 0.5f);
        yaw.ModifyParameter(ref strongYaw, 0.5f);

        Assert.Equal((10f, 12f), (weakVelocity, weakYaw));
        Assert.Equal((20f, 14f), (strongVelocity, strongYaw));
        Assert.Equal(EModifiableCarMovementParameterType.VelocityAngleDeviationFromDirectionToTargetPoint, velocity.ModifiedParameterType);
        Assert.Equal(EModifiableCarMovementParameterType.AllowedYAngleDeviationFromRoadDirection, yaw.ModifiedParameterType);
    }

    private sealed class Skill : IAISkillLevelProvider
    {
        public Skill(float level)
        {
            AISkillLevel = level;
        }

        public float AISkillLevel { get; set; }
    }
}
