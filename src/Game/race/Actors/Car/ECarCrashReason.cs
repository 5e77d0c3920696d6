/*
 * Distinguishes a car's crash causes.
 */
namespace Corvane.Quarrow.Actors.Car;

public enum ECarCrashReason
{
    /// <summary>
    /// Zero, so an unset reason reads as this.
    /// </summary>
    Undefined = 0,
    ObstacleCollision = 1,
    OffTrack = 2,
    TurnedOver = 3,
    Stuck = 4,
}
