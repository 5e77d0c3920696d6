using Engine;

namespace Corvane.Quarrow.RaceTrack;

public static class RaceTrackAreaModifiersApplyingUtility
{
    /// <summary>
    /// The modifiers of one type covering the fraction, highest priority first; equal priorities keep array order,
    /// so a designer decides ties by listing. Null or destroyed entries are skipped. Allocates the returned list:
    /// meant for rare events such as a respawn, not for every step.
    /// </summary>
    public static List<RaceTrackAreaModifierBase> GetRaceTrackAreaModifiers(RaceTrackAreaModifierBase[] raceTrackAreaModifiers, double raceTrackPercent, ERaceTrackAreaModifierType modifiersType)
    {
        var result = new List<RaceTrackAreaModifierBase>();
        if (raceTrackAreaModifiers == null)
            return result;
        for (int i = 0; i < raceTrackAreaModifiers.Length; i++)
        {
            RaceTrackAreaModifierBase modifier = raceTrackAreaModifiers[i];
            if (!modifier.IsAlive() || modifier.Type != modifiersType || !modifier.IsInTheArea(raceTrackPercent))
                continue;
            InsertByPriority(result, modifier);
        }
        return result;
    }

    // Before the first lower priority only, never before an equal one: that keeps the insertion stable.
    private static void InsertByPriority(List<RaceTrackAreaModifierBase> result, RaceTrackAreaModifierBase modifier)
    {
        int priority = modifier.Priority;
        for (int i = 0; i < result.Count; i++)
        {
            if (result[i].Priority < priority)
            {
                result.Insert(i, modifier);
                return;
            }
        }
        result.Add(modifier);
    }
}
