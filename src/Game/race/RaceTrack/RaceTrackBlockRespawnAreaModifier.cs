namespace Corvane.Quarrow.RaceTrack;

/// <summary>No crashed car comes back inside this stretch.</summary>
public sealed class RaceTrackBlockRespawnAreaModifier : RaceTrackAreaModifierBase<RaceTrackAreaModifierParametersBase>
{
    public RaceTrackBlockRespawnAreaModifier()
        : base(null)
    {
    }

    public override ERaceTrackAreaModifierType Type => ERaceTrackAreaModifierType.Respawn;

    // A barred stretch outranks every placement rule, so the car is moved out before any lane is picked.
    public override int Priority => 100;

    public override ERaceTrackAreaModifierStackingType StackingType => ERaceTrackAreaModifierStackingType.DoesNotStack;
}
