using Corvane.Quarrow.Parameters;

namespace Corvane.Quarrow.Actors.Car;

/// <summary>The car the player drives; one for the whole run.</summary>
public class PlayerCarActor : CarActor
{
    /// <summary>Absent until the player car is built.</summary>
    public static PlayerCarActor? Current { get; private set; }

    public override float RespawnDelayOnCrash => GlobalGameParameters.Instance!.PlayerRespawnDelayAfterCrash;

    public override float TargetPositionLateralOffsetChangeSmoothingTime => GlobalGameParameters.Instance!.LateralOffsetSmoothingTime;

    public override float TargetPositionLateralOffsetChangeSmoothingMaxSpeed => GlobalGameParameters.Instance!.LateralOffsetSmoothingMaxSpeed;
}
