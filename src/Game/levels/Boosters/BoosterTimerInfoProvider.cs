namespace Corvane.Quarrow.Boosters;

/// <summary>What the countdowns of a running booster read of its timer; they never start or stop it.</summary>
public sealed class BoosterTimerInfoProvider
{
    private readonly BaseTimer timer;

    public BoosterTimerInfoProvider(BaseTimer timer)
    {
        ArgumentNullException.ThrowIfNull(timer);
        this.timer = timer;
    }

    public bool IsActive => timer.IsActive;

    public float Duration => timer.Duration;

    public float TimeLeft => timer.TimeLeft;

    /// <summary>Elapsed over the duration, past 1 after an overshoot; 1 for a duration of 0 or less, never NaN.</summary>
    public float NormalizedProgress => timer.NormalizedProgress;
}
