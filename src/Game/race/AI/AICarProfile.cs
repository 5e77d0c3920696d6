using Corvane.Quarrow.CarMovement;
using Engine;
using Engine.Content;

namespace Corvane.Quarrow.Data;

/// <summary>
/// The driving character of one kind of opponent: where it wants to be relative to the player over the race, and
/// how sharply its skill reacts when it is away from there. Distances are metres along the track; positive is ahead
/// of the player.
/// </summary>
public class AICarProfile : DataAsset
{
    public float trackDistancePercentToMatchWithThePlayer;
    public float offsetFromPlayerRange;
    public float targetDistanceFromPlayerAtTheStart;
    public float targetDistanceFromPlayerAtTheEnd;
    /// <summary>Race completion (0 to 1) to the blend between the start and end targets.</summary>
    public Curve targetDistanceOffsetInterpolationCurve = new();
    public float AISkillNearTargetDistance;
    public float offsetFromTargetDistanceForMaxSkillDeviation;
    public float AISkillLevelAtRaceStart;
    public float distanceBehindPlayerToIgnoreObstacles;
    public CarMovementParameters? movementParameters;

    /// <summary>
    /// Start and end targets from the share of the range given by the match percentage times the factor (held to
    /// 0..1): the start target is that share of the range ahead of the player, the end target the rest of it behind.
    /// </summary>
    public void GetTargetDistanceFromPlayerAtStartAndEnd(float trackDistancePercentToMatchWithThePlayerFactor, ref float targetDistanceFromPlayerAtTheStart,
        ref float targetDistanceFromPlayerAtTheEnd)
    {
        float share = Maths.Clamp01(trackDistancePercentToMatchWithThePlayer * trackDistancePercentToMatchWithThePlayerFactor);
        targetDistanceFromPlayerAtTheStart = share * offsetFromPlayerRange;
        targetDistanceFromPlayerAtTheEnd = share * offsetFromPlayerRange - offsetFromPlayerRange;
    }
}
