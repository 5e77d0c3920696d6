using Engine;

namespace Corvane.Quarrow.Parameters;

/// <summary>An opponent speed tuning by distance to the player that no driving code reads.</summary>
public class SpeedTuningOverDistanceToPlayerParameters
{
    public FloatRange DistanceToPlayerCarRange = new();
    public FloatRange PercentOfPlayerCarSpeedOverDistanceToPlayer = new();
    public Curve BotCarSpeedFactorChangingOverDistanceToPlayerCurve = new();
}
