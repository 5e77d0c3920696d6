using Engine;

namespace Corvane.Quarrow.RaceTrack;

/// <summary>
/// A designer's mark on a stretch of the track, as fractions of its length. The road map only carries the
/// template's modifiers for those who read them; the respawn and shadow kinds derive from this.
/// </summary>
public abstract class RaceTrackAreaModifierBase : Component
{
    public FloatRange areaNormalizedRange = new(0f, 1f);
}
