namespace Engine.Physics;

/// <summary>
/// Turns the sorted pair lists of the previous and the current step into enter, stay and exit callbacks: a pair only
/// in the current list enters (and stays in the same step), one in both stays, one only in the previous exits.
/// Generic over structs, so the walk neither boxes nor allocates.
/// </summary>
internal static class PairTransitions
{
    public static void Deliver<TPair, TCallbacks>(List<TPair> previous, List<TPair> current, TCallbacks callbacks)
        where TPair : struct, IKeyedPair
        where TCallbacks : IPairCallbacks<TPair>
    {
        int p = 0, c = 0;
        while (p < previous.Count || c < current.Count)
        {
            long previousKey = p < previous.Count ? previous[p].PairKey : long.MaxValue;
            long currentKey = c < current.Count ? current[c].PairKey : long.MaxValue;
            if (currentKey < previousKey)
            {
                callbacks.DeliverBothSides(current[c], CallbackKind.Enter);
                callbacks.DeliverBothSides(current[c], CallbackKind.Stay);
                c++;
            }
            else if (currentKey == previousKey)
            {
                callbacks.DeliverBothSides(current[c], CallbackKind.Stay);
                c++;
                p++;
            }
            else
            {
                callbacks.DeliverBothSides(previous[p], CallbackKind.Exit);
                p++;
            }
        }
    }
}
