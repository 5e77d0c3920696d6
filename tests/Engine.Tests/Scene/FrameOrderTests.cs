/*
 * Checks the phases of a frame and how game time, real time and fixed steps relate. The first test
 * journals a whole frame and compares it entry by entry, so adding, dropping or moving a phase
 * shows up there. The others count steps or read the clock from inside a step. Frame lengths are
 * passed in by the tests, so the step counts can be worked out in advance.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Scene;

public class FrameOrderTests : IDisposable
{
    // Frames of 1/30 s over a fixed step of 1/60 s: two physics steps per frame.
    private readonly HeadlessHost m_Host = new(frameSeconds: 1f / 30f);
    private readonly List<string> m_Journal = new();

    public FrameOrderTests()
    {
        m_Host.Clock.FixedDeltaTime = 1f / 60f;
    }

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void One_frame_runs_steps_then_frame_callbacks_routines_delayed_calls_late_destruction_and_end_of_frame()
    {
        var obj = new SceneObject("obj");
        var recorder = new Recorder { Journal = m_Journal, Label = "r" };
        obj.AddComponent(recorder);
        var doomed = new SceneObject("doomed");
        // Its ticks are not recorded, so the journal shows only its start and its teardown.
        doomed.AddComponent(new Recorder { Journal = m_Journal, Label = "d", RecordTicks = false });
        m_Host.AddFixedStepSystem(new Stepper(m_Journal));
        // Runs at once to the first yield and journals nothing; the clear below therefore removes
        // only the entries from adding the recorders.
        recorder.StartRoutine(Routine());
        m_Journal.Clear();

        // A delay of zero does not call at once: the action waits for the delayed-call phase,
        // after update and routines.
        recorder.Invoke(() => m_Journal.Add("delayed"), 0f);
        m_Host.RunFrame();

        Assert.Equal(
            new[]
            {
                "r.started", "d.started",
                "r.step", "world.step", "r.step", "world.step",
                "r.update", "routine.resumed", "delayed", "r.late",
                "d.disabled", "d.destroyed", "routine.end-of-frame",
            },
            m_Journal);

        IEnumerator Routine()
        {
            yield return null;
            m_Journal.Add("routine.resumed");
            // Destruction is requested in the routine phase, but the callbacks come only after the
            // late tick, and before the end-of-frame wait resumes.
            Component.Destroy(doomed);
            yield return WaitForEndOfFrame.Instance;
            m_Journal.Add("routine.end-of-frame");
        }
    }

    /// <summary>
    /// Six frames last 6 / 30 = 0.2 s. At half speed that is 0.1 s of game time: 6 steps of 1/60 s,
    /// and just enough for the call due at 0.09 s.
    /// </summary>
    public static TheoryData<float, int, int> TimeScales => new()
    {
        // time scale, physics steps over 6 frames, delayed calls fired (one due after 0.09 s of game time)
        { 1f, 12, 1 },
        { 0.5f, 6, 1 },
        { 0f, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(TimeScales))]
    public void Time_scale_drives_steps_and_scaled_waits_but_not_real_waits(float timeScale, int expectedSteps, int expectedDelayed)
    {
        var counter = new SceneObject("counter").AddComponent<StepCounter>();
        int delayed = 0;
        bool realWaitDone = false;
        counter.Invoke(() => delayed++, 0.09f);
        counter.StartRoutine(RealWait());
        // Set after the waits were started, so a change of scale must also affect waits already
        // under way.
        m_Host.Clock.TimeScale = timeScale;

        m_Host.RunFrames(6);

        Assert.Equal(expectedSteps, counter.Steps);
        Assert.Equal(expectedDelayed, delayed);
        Assert.True(realWaitDone);

        IEnumerator RealWait()
        {
            // Counts unscaled time, so it ends within the 0.2 s run even at a time scale of 0.
            yield return new WaitForRealSeconds(0.1f);
            realWaitDone = true;
        }
    }

    [Fact]
    public void Steps_in_one_frame_share_the_frame_counter_and_see_the_fixed_delta()
    {
        var probe = new SceneObject("probe").AddComponent<StepProbe>();
        m_Host.RunFrame();
        // Both steps of the first frame report frame 1; the counter moves per frame, not per step.
        Assert.Equal(new long[] { 1, 1 }, probe.Frames);
        // Inside a step the delta is the fixed 1/60 s, not the frame's 1/30 s.
        Assert.All(probe.Deltas, d => Assert.Equal(1f / 60f, d, 5));
    }

    [Fact]
    public void A_frame_far_slower_than_the_step_runs_at_most_the_capped_number_of_steps()
    {
        var counter = new SceneObject("counter").AddComponent<StepCounter>();
        // One second holds 60 steps of 1/60 s, more than the cap allows.
        m_Host.RunFrame(1f);
        Assert.Equal(FrameClock.DefaultMaxFixedStepsPerFrame, counter.Steps);
        m_Host.RunFrame(1f / 60f);
        // Exactly one more step: the time beyond the cap was dropped, not saved up for later
        // frames.
        Assert.Equal(FrameClock.DefaultMaxFixedStepsPerFrame + 1, counter.Steps);
    }

    private sealed class Stepper : IFixedStepSystem
    {
        private readonly List<string> m_Journal;

        public Stepper(List<string> journal) => m_Journal = journal;

        public void Step(float deltaSeconds) => m_Journal.Add("world.step");
    }

    private sealed class StepCounter : Component
    {
        public int Steps { get; private set; }

        protected internal override void OnPhysicsStep() => Steps++;
    }

    private sealed class StepProbe : Component
    {
        public List<long> Frames { get; } = new();

        public List<float> Deltas { get; } = new();

        /// <summary>
        /// Reads the clock during the step, since the values may differ once the frame has moved
        /// on.
        /// </summary>
        protected internal override void OnPhysicsStep()
        {
            Frames.Add(Time.FrameCount);
            Deltas.Add(Time.DeltaTime);
        }
    }
}
