namespace Engine;

/// <summary>
/// The host's clocks. Scaled time feeds the fixed-step accumulator, so a time scale of 0 gives no physics steps
/// and freezes scaled waits, while unscaled time keeps running. Inside a fixed step the step's own time and
/// delta are reported instead of the frame's.
/// </summary>
public sealed class FrameClock
{
    /// <summary>Steps beyond this in one frame are dropped with the rest of the accumulator, so a slow frame cannot spiral.</summary>
    public const int DefaultMaxFixedStepsPerFrame = 5;

    /// <summary>A frame longer than this (a debugger pause, a window drag) counts as this long.</summary>
    public const float MaximumFrameSeconds = 0.25f;

    private float m_TimeScale = 1f;
    private float m_FixedDeltaTime = 0.02f;
    private double m_Accumulator;

    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    public float FixedDeltaTime
    {
        get => m_FixedDeltaTime;
        set
        {
            if (value > 0f && float.IsFinite(value))
                m_FixedDeltaTime = value;
            else
                Log.Warning("Fixed delta time must be positive and finite; kept " + m_FixedDeltaTime.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    public float TimeScale
    {
        get => m_TimeScale;
        set => m_TimeScale = float.IsFinite(value) && value > 0f ? value : 0f;
    }

    public double GameTimeAsDouble { get; private set; }

    public double RealTimeAsDouble { get; private set; }

    public double FixedTimeAsDouble { get; private set; }

    /// <summary>Advances once per rendered frame; every fixed step inside a frame shares it.</summary>
    public long FrameCount { get; private set; }

    public bool InFixedStep { get; private set; }

    public int MaxFixedStepsPerFrame { get; set; } = DefaultMaxFixedStepsPerFrame;

    public int TargetFrameRate { get; set; } = 90;

    internal void BeginFrame(float realDeltaSeconds)
    {
        float real = float.IsFinite(realDeltaSeconds) ? Maths.Clamp(realDeltaSeconds, 0f, MaximumFrameSeconds) : 0f;
        FrameCount++;
        UnscaledDeltaTime = real;
        DeltaTime = real * m_TimeScale;
        RealTimeAsDouble += real;
        GameTimeAsDouble += DeltaTime;
        m_Accumulator += DeltaTime;
    }

    /// <summary>True while another fixed step is due; the caller runs it between <see cref="EnterFixedStep"/> and <see cref="ExitFixedStep"/>.</summary>
    internal bool TryBeginFixedStep(int stepsTakenThisFrame)
    {
        // A hair of slack so a frame of exactly one step's length does not lose it to rounding.
        if (m_Accumulator + 1e-7 < m_FixedDeltaTime)
            return false;
        if (stepsTakenThisFrame >= MaxFixedStepsPerFrame)
        {
            m_Accumulator = 0;
            return false;
        }
        m_Accumulator -= m_FixedDeltaTime;
        if (m_Accumulator < 0)
            m_Accumulator = 0;
        FixedTimeAsDouble += m_FixedDeltaTime;
        InFixedStep = true;
        return true;
    }

    internal void EndFixedStep() => InFixedStep = false;
}
