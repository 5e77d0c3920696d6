using Engine.Physics;
using Corvane.Quarrow.CarMovement;
using Engine;
using Engine.Content;

namespace Corvane.Quarrow.Parameters;

/// <summary>
/// The game-wide tuning, grouped as the designers see it. Speeds are km/h unless named otherwise, distances metres,
/// times seconds. The remote configuration may switch <see cref="CarsRepulsionEnabled"/>; nothing else here is
/// overridden.
/// </summary>
public sealed class GlobalGameParameters : DataAsset
{
    // General
    public bool CarsRepulsionEnabled = true;
    public bool OptimizeProjectionCalculation;
    public bool UseJobForRoadSliceByDistanceEvaluation;
    public float CameraDefaultCullDistance;
    public float CarOffTrackStateDetectionTime;
    public float CarUpsideDownStateDetectionTime;
    public float CarStuckStateDetectionTime;
    public FloatRange CarSpeedRangeForObstacleRepulsionForce = new();
    public FloatRange ObstalceRepulsionForceOverCarSpeed = new();
    public ForceMode ObstalceRepulsionForceMode;
    public float ObstacleRepulsionEffectTime;
    public FloatRange CarSpeedRangeForGravityScaling = new();
    public FloatRange CarGravityScaleOverSpeedRange = new();
    public Curve CarGravityScaleOverSpeedChangingCurve = new();

    // Respawn
    public float PlayerRespawnDelayAfterCrash;
    public float CarRollbackDistanceAfterCrash;
    public float ExtraSpacingBetweenCarsOnRespawn = 1f;
    public float ExtraSpacingFromObstaclesOnRespawn = 5f;
    public float ObstaclesInFrontOfTheCarDetectionDistanceOnRespawn;

    // Controls
    /// <summary>Reference pixels of drag per metre of lateral offset.</summary>
    public float SwipeLengthToOffsetByOneUnit;
    /// <summary>Distance of a resting finger from the screen centre, in reference pixels.</summary>
    public FloatRange ConstantLateralOffsetScreenXPositionRange = new();
    /// <summary>Drift speed in metres per second.</summary>
    public FloatRange ConstantLateralOffsetChangingSpeedRange = new();
    public float LateralOffsetSmoothingTime;
    public float LateralOffsetSmoothingMaxSpeed;

    // Cars spawning
    [Serialized]
    private int m_OpponentCarsNumber = 0;
    public float SpawnAreaMinOffsetFromTrackStart = 20f;
    public int CarsStartPositionsMatrixColumns = 3;
    public float CarsStartPositionsColumnsInterval;
    public float CarsStartPositionsRowsInterval;
    public float CarsStartPositionsIntervalOnBossLevel;
    public FloatRange CarStoppingAfterFinishTimeRange = new();
    public Curve CarStoppingAfterFinishCurve = new();

    // Cars repulsion
    public ForceMode RepulsionForceMode;
    public float ContiguousRepulsionIgnoreTime;
    public CarsRepulsionParameters LateralRepulsionParameters;
    public CarsRepulsionParameters ForwardRepulsionParameters;
    /// <summary>The share of a push the player's car ignores, 0 to 1.</summary>
    public float PlayerResistanceToLateralRepulsion;
    public float PlayerResistanceToForwardRepulsion;
    public float TestRepulsionForcePower;

    // Sound
    /// <summary>Clip paths under "Sounds/".</summary>
    public string MainMusicTheme = string.Empty;
    public string RaceMusicTheme = string.Empty;
    public float MainThemeMenuVolume = 1f;
    public float MainThemeRaceVolume = 1f;

    private const string AssetPath = "Parameters/GlobalGameParameters";

    private static readonly HostSlot<GlobalGameParameters> s_Instance =
        HostAssets.Slot<GlobalGameParameters>("GlobalGameParameters.Instance", AssetPath);

    /// <summary>The current host's asset, loaded on first use and kept; absent while the asset is missing.</summary>
    public static GlobalGameParameters? Instance => s_Instance.Value;

    public int OpponentCarsNumber => m_OpponentCarsNumber;
}
