using Engine;
using Engine.Content;

namespace Corvane.Quarrow.Parameters;

/// <summary>
/// The opponents' tuning. Distances are metres along the track, speeds km/h, times seconds, angles degrees; the
/// skill ranges are read at the opponent's skill, 0 to 1. Only the three skill values of
/// <see cref="AIParametersRemoteConfigData"/> can be retuned remotely.
/// </summary>
public sealed class AIParameters : DataAsset
{
    // Behaviour
    public float RespawnDelayAfterCrash;
    public float LateralOffsetChangeSmoothingTime;
    public float LateralOffsetSmoothingMaxSpeed;
    public FloatRange BotMinDistanceBehindPlayerOnRespawnByAISkill = new();
    public float BotMinDistanceToFinishOnRespawn;
    public float MaxSpeedBoostFactorIfNearPlayer;
    /// <summary>Negative: an offset behind the player.</summary>
    public float DistanceBehindPlayerForMaxSpeedBoostClamping;
    public float DistanceAheadOfPlayerForMaxSpeedBoostClamping;

    // Obstacle avoidance
    public FloatRange CarSpeedRangeForObstacleDetectionDistance = new();
    public FloatRange ObstaclesDetectionDistanceRangeOverCarSpeed = new();
    public FloatRange ObstacleDetectionDistanceRandomOffsetRange = new();
    public float OtherCarsDetectionDistance;
    public float DistanceFromLethalObstacleToIgnoreNonLethalObstacles;
    public float ObstaclesDetectionTimeInterval;
    public FloatRange CarDistanceFromStartOffsetBySpeed = new();
    public FloatRange SpeedRangeForCarDistanceFromStartOffset = new();
    public FloatRange TargetPointOffsetOverDistanceToObstacleRange = new();
    public FloatRange DistanceToObstacleForTargetPointOffsetRange = new();
    public float MinVelocityVectorAngleDeviationToSkipSpeedClamping;
    public FloatRange DistanceToObstacleForSpeedClampingRange = new();
    public FloatRange MaxSpeedInKMPerHourByDistanceToObstacleRange = new();
    public Curve MaxSpeedChangeOverDistanceToObstacleCurve = new();

    // Skill
    public float AISkillLevelMultiplier;
    public float TargetDistanceFromPlayerAtStartMultiplier;
    public float TargetDistanceFromPlayerAtEndMultiplier;
    public float AISkillChangingTime;
    public float AISkillDecreaseFactorDuringPlayerNitroBooster;
    public float AISkillDecreaseFactorDuringPlayerNitroBoosterFadeOutTime;
    public FloatRange MaxSpeedFactorByAISkill = new();
    public FloatRange ObstacleDetectionDistanceFactorByAISkill = new();
    public FloatRange NormalizedLateralOffsetRangeAtMinAISkill = new();
    public FloatRange NormalizedLateralOffsetRangeAtMaxAISkill = new();
    public FloatRange DistanceToObstacleForSpeedClampingFactorByAISkill = new();
    public FloatRange MotorTorqueFactorAtMinAISkill = new();
    public FloatRange MotorTorqueFactorAtMaxAISkill = new();
    public FloatRange VelocityAngleDeviationOffsetAtMinAISkill = new();
    public FloatRange VelocityAngleDeviationOffsetAtMaxAISkill = new();
    public FloatRange YAngleDeviationFromRoadDirectionOffsetAtMinAISkill = new();
    public FloatRange YAngleDeviationFromRoadDirectionOffsetAtMaxAISkill = new();

    // Car profiles
    public AICarProfileUsageDefinition[] AICarProfiles = Array.Empty<AICarProfileUsageDefinition>();

    private const string AssetPath = "Parameters/AIParameters";
    private const string RemoteKey = "ai_parameters";

    private static readonly HostSlot<AIParameters> s_Instance =
        HostAssets.Slot<AIParameters>("AIParameters.Instance", AssetPath);

    /// <summary>The current host's asset, loaded on first use and kept; absent while the asset is missing.</summary>
    public static AIParameters? Instance => s_Instance.Value;

    /// <summary>The remote document of the values in force, for authoring; the game never calls it.</summary>
    public string ExportToJson() => JsonFields.Serialize(RemoteValuesInForce());

    /// <summary>
    /// Takes the skill values the document gives; values it leaves out keep their values in force. A document
    /// that sets none of them, or a negative one, is refused and changes nothing.
    /// </summary>
    public void ImportFromJson(string? json)
    {
        if (!RemoteDocumentImport.TryRead(json, RemoteKey, RemoteValuesInForce(), FindFault, out AIParametersRemoteConfigData? imported,
                "AIParametersRemoteConfigData Json is empty!", "AIParametersRemoteConfigData is NULL!"))
            return;
        AISkillLevelMultiplier = imported.AISkillLevelMultiplier;
        TargetDistanceFromPlayerAtStartMultiplier = imported.TargetDistanceFromPlayerAtStartMultiplier;
        TargetDistanceFromPlayerAtEndMultiplier = imported.TargetDistanceFromPlayerAtEndMultiplier;
    }

    private AIParametersRemoteConfigData RemoteValuesInForce() => new()
    {
        AISkillLevelMultiplier = AISkillLevelMultiplier,
        TargetDistanceFromPlayerAtStartMultiplier = TargetDistanceFromPlayerAtStartMultiplier,
        TargetDistanceFromPlayerAtEndMultiplier = TargetDistanceFromPlayerAtEndMultiplier,
    };

    // A negative multiplier turns the skill or the target distances inside out.
    private static string? FindFault(AIParametersRemoteConfigData record) =>
        RemoteValueCheck.NotNegative(record.AISkillLevelMultiplier, nameof(record.AISkillLevelMultiplier))
        ?? RemoteValueCheck.NotNegative(record.TargetDistanceFromPlayerAtStartMultiplier, nameof(record.TargetDistanceFromPlayerAtStartMultiplier))
        ?? RemoteValueCheck.NotNegative(record.TargetDistanceFromPlayerAtEndMultiplier, nameof(record.TargetDistanceFromPlayerAtEndMultiplier));
}
