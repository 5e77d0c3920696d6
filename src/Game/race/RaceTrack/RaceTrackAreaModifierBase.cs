using Engine;

namespace Corvane.Quarrow.RaceTrack;

/// <summary>
/// A designer's mark on a stretch of the track, as fractions of its length. The road map only carries the
/// template's modifiers for those who read them; the respawn and shadow kinds derive from this.
/// </summary>
public abstract class RaceTrackAreaModifierBase : Component
{
    /// <summary>Fractions of the track length, min at the stretch's start, both in 0..1.</summary>
    public FloatRange areaNormalizedRange = new(0f, 1f);

    public abstract ERaceTrackAreaModifierType Type { get; }

    /// <summary>Higher comes first where several modifiers of one type cover a point.</summary>
    public virtual int Priority => 0;

    public virtual ERaceTrackAreaModifierStackingType StackingType => ERaceTrackAreaModifierStackingType.Stack;

    public float AreaStartPercent => areaNormalizedRange.min;

    public float AreaEndPercent => areaNormalizedRange.max;

    /// <summary>Both ends belong to the area, so a point exactly on a boundary is covered by both neighbours.</summary>
    public bool IsInTheArea(double raceTrackPointNormalizedPosition) =>
        areaNormalizedRange.min <= raceTrackPointNormalizedPosition && raceTrackPointNormalizedPosition <= areaNormalizedRange.max;
}
