public static class IUpdaterExtensions
{
    /// <summary>
    /// Runs the action once, inside the updater's tick in which the delay has elapsed (never at the call, even for 0).
    /// Keep the returned timer to cancel the call with <see cref="BaseTimer.Stop"/>.
    /// </summary>
    public static BaseTimer CallActionDelayed(this IUpdater updater, Action action, float delay)
    {
        var delayedCall = new BaseTimer(delay, true, action, false);
        updater.AddToUpdate(delayedCall);
        return delayedCall;
    }
}
