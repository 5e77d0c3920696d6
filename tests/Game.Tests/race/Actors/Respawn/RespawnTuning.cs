/*
 * Writes fixed respawn distances into the shared global parameters, so that tests can work out
 * expected positions by hand. Pin needs a host whose parameters are loaded, and returns that same
 * shared object, so later changes to it also take effect.
 */
using Corvane.Quarrow.Parameters;

namespace Game.Tests.race.Actors.Respawn;

/// <summary>Pins the respawn spacing and roll-back of the current host's global parameters.</summary>
internal static class RespawnTuning
{
    public const float RollbackMetres = 10f;
    public const float ObstaclesAheadDetectionMetres = 40f;

    public static GlobalGameParameters Pin(float carSpacing, float obstacleSpacing)
    {
        GlobalGameParameters parameters = GlobalGameParameters.Instance!;
        parameters.ExtraSpacingBetweenCarsOnRespawn = carSpacing;
        parameters.ExtraSpacingFromObstaclesOnRespawn = obstacleSpacing;
        parameters.CarRollbackDistanceAfterCrash = RollbackMetres;
        parameters.ObstaclesInFrontOfTheCarDetectionDistanceOnRespawn = ObstaclesAheadDetectionMetres;
        return parameters;
    }
}
