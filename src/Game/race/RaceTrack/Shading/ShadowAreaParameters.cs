using Engine;

namespace Corvane.Quarrow.RaceTrack.Shading;

public sealed class ShadowAreaParameters : RaceTrackAreaModifierParametersBase
{
    /// <summary>At the area's start, where the falloff curve gives 0.</summary>
    public Color starColor = Color.White;

    /// <summary>Where the falloff curve gives 1.</summary>
    public Color endColor = Color.White;

    /// <summary>Blend from start to end colour over the area's progress, both 0..1; a missing curve reads as the straight line.</summary>
    public Curve shadowFaloffCurve = Curve.Linear(0f, 0f, 1f, 1f);
}
