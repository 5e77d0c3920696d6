using Engine;

namespace Corvane.Quarrow.RaceTrack.Shading;

/// <summary>A stretch of the track whose cars are shaded with a colour blended along it, baked into the track's shadow map.</summary>
public sealed class ShadowArea : RaceTrackAreaModifierBase<ShadowAreaParameters>
{
    public ShadowArea()
        : base(new ShadowAreaParameters())
    {
    }

    public override ERaceTrackAreaModifierType Type => ERaceTrackAreaModifierType.Shadow;

    /// <summary>
    /// The colour at a fraction of the track length: outside the area it holds the nearer end's colour. An area
    /// without parameters draws no shadow. Allocates nothing.
    /// </summary>
    public Color SampleShadowColor(float samplePointDistanceFromStartPercent)
    {
        ShadowAreaParameters? parameters = Parameters;
        if (parameters == null)
            return RaceTrackShadowMapBakingUtility.NoShadowColor;
        float progress = Maths.InverseLerp(AreaStartPercent, AreaEndPercent, samplePointDistanceFromStartPercent);
        float blend = parameters.shadowFaloffCurve != null ? parameters.shadowFaloffCurve.Evaluate(progress) : progress;
        return Color.Lerp(parameters.starColor, parameters.endColor, blend);
    }
}
