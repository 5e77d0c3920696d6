using Corvane.Quarrow.Parameters;

namespace Game.Tests.race.Actors.Respawn;

/// <summary>Pins the respawn spacing and roll-back of the global parameters and puts the shipped values back on dispose.</summary>
internal sealed class RespawnTuning : IDisposable
{
    public const float RollbackMetres = 10f;
    public const float ObstaclesAheadDetectionMetres = 40f;

    private readonly float m_CarSpacing;
    private readonly float m_ObstacleSpacing;
    private readonly float m_Rollback;
    private readonly float m_Detection;

    public RespawnTuning(float carSpacing, float obstacleSpacing)
    {
        Parameters = GlobalGameParameters.Instance!;
        m_CarSpacing = Parameters.ExtraSpacingBetweenCarsOnRespawn;
        m_ObstacleSpacing = Parameters.ExtraSpacingFromObstaclesOnRespawn;
        m_Rollback = Parameters.CarRollbackDistanceAfterCrash;
        m_Detection = Parameters.ObstaclesInFrontOfTheCarDetectionDistanceOnRespawn;
        Parameters.ExtraSpacingBetweenCarsOnRespawn = carSpacing;
        Parameters.ExtraSpacingFromObstaclesOnRespawn = obstacleSpacing;
        Parameters.CarRollbackDistanceAfterCrash = RollbackMetres;
        Parameters.ObstaclesInFrontOfTheCarDetectionDistanceOnRespawn = ObstaclesAheadDetectionMetres;
    }

    public GlobalGameParameters Parameters { get; }

    public void Dispose()
    {
        Parameters.ExtraSpacingBetweenCarsOnRespawn = m_CarSpacing;
        Parameters.ExtraSpacingFromObstaclesOnRespawn = m_ObstacleSpacing;
        Parameters.CarRollbackDistanceAfterCrash = m_Rollback;
        Parameters.ObstaclesInFrontOfTheCarDetectionDistanceOnRespawn = m_Detection;
    }
}
