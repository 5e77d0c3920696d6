namespace Corvane.Quarrow.RaceTrack;

/// <summary>Authored with each modifier kind; nothing reads it yet.</summary>
public enum ERaceTrackAreaModifierStackingType
{
    Stack = 0,
    DoesNotStack = 1,
}
