/*
 * Selects which kind of area modifier GetRaceTrackAreaModifiers returns for a point.
 */
namespace Corvane.Quarrow.RaceTrack;

public enum ERaceTrackAreaModifierType
{
    Respawn = 0,
    Shadow = 1,
}
