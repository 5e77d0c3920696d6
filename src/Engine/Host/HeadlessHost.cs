namespace Engine;

/// <summary>
/// The frame loop with no window, GL or audio device: every frame advances a fixed clock, as fast as the CPU
/// allows, so tests and benchmarks drive whole races deterministically.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public const float DefaultFrameSeconds = 1f / 90f;

    public HeadlessHost(float frameSeconds = DefaultFrameSeconds, int screenWidth = 1080, int screenHeight = 1920)
        : this(new ScriptedInput(), frameSeconds, new FixedScreen(screenWidth, screenHeight))
    {
    }

    private HeadlessHost(ScriptedInput input, float frameSeconds, FixedScreen screen)
        : base(screen, input)
    {
        ScriptedInput = input;
        FrameSeconds = frameSeconds;
        FixedScreen = screen;
    }

    public float FrameSeconds { get; set; }

    /// <summary>The pointer and keys tests press.</summary>
    public ScriptedInput ScriptedInput { get; }

    public FixedScreen FixedScreen { get; }

    public override bool IsHeadless => true;

    public void RunFrame() => RunFrame(FrameSeconds);

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++)
            RunFrame(FrameSeconds);
    }

    public void RunSeconds(float seconds) => RunFrames((int)Math.Ceiling(seconds / FrameSeconds));

    /// <summary>Runs frames until the condition holds; false when it still does not after <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            RunFrame(FrameSeconds);
        }
        return condition();
    }
}
