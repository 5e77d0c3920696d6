namespace Corvane.Quarrow.RaceTrack;

/// <summary>A crashed car that comes back inside this stretch is put at a fixed lateral offset.</summary>
public sealed class RaceTrackRespawnAreaLateralOffsetModifier : RaceTrackAreaModifierBase<RaceTrackRespawnAreaLateralOffsetModifier.LateralOffsetParameters>
{
    public RaceTrackRespawnAreaLateralOffsetModifier()
        : base(new LateralOffsetParameters())
    {
    }

    public override ERaceTrackAreaModifierType Type => ERaceTrackAreaModifierType.Respawn;

    public sealed class LateralOffsetParameters : RaceTrackAreaModifierParametersBase
    {
        /// <summary>Metres from the road's centre line, positive to the right.</summary>
        public float lateralOffset;
    }
}
