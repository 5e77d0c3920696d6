namespace Engine;

/// <summary>Clocks of the running host. Inside a fixed step, <see cref="DeltaTime"/> and <see cref="GameTime"/> read the step's values.</summary>
public static class Time
{
    private static FrameClock Clock => GameHost.RequireCurrent().Clock;

    public static float DeltaTime => Clock.InFixedStep ? Clock.FixedDeltaTime : Clock.DeltaTime;

    public static float UnscaledDeltaTime => Clock.UnscaledDeltaTime;

    /// <summary>The fixed physics step in seconds; a change takes effect at the next step.</summary>
    public static float FixedDeltaTime
    {
        get => Clock.FixedDeltaTime;
        set => Clock.FixedDeltaTime = value;
    }

    /// <summary>0 pauses scaled time; negative and non-finite values count as 0.</summary>
    public static float TimeScale
    {
        get => Clock.TimeScale;
        set => Clock.TimeScale = value;
    }

    /// <summary>Scaled seconds since start (the step's time inside a fixed step).</summary>
    public static float GameTime => (float)(Clock.InFixedStep ? Clock.FixedTimeAsDouble : Clock.GameTimeAsDouble);

    public static float RealTimeSinceStart => (float)Clock.RealTimeAsDouble;

    public static float FixedTime => (float)Clock.FixedTimeAsDouble;

    public static long FrameCount => Clock.FrameCount;

    public static bool InFixedStep => Clock.InFixedStep;

    public static int TargetFrameRate
    {
        get => Clock.TargetFrameRate;
        set => Clock.TargetFrameRate = value;
    }
}
