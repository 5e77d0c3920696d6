namespace Corvane.Quarrow.RaceTrack;

/// <summary>The tuning a modifier kind carries in its document; a kind without tuning uses this base alone.</summary>
public abstract class RaceTrackAreaModifierParametersBase
{
}
