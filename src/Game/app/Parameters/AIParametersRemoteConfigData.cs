namespace Corvane.Quarrow.Parameters;

/// <summary>The remote "ai_parameters" document: the three opponent skill values live operations may retune.</summary>
public class AIParametersRemoteConfigData
{
    public float AISkillLevelMultiplier;
    public float TargetDistanceFromPlayerAtStartMultiplier;
    public float TargetDistanceFromPlayerAtEndMultiplier;
}
