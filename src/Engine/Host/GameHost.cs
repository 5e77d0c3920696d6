namespace Engine;

/// <summary>
/// Owns the frame loop and everything it drives. One frame, in this fixed order:
/// 1. complete asynchronous resource requests made during the previous frame, then poll input;
/// 2. run pending start callbacks, then 0..n fixed steps (as many as the scaled-time accumulator asks, at most
///    <see cref="FrameClock.MaxFixedStepsPerFrame"/>); each step runs the physics-step callbacks, then the
///    fixed-step systems (the physics world, which delivers its collision and trigger callbacks);
/// 3. pending start callbacks again, then the per-frame callbacks;
/// 4. routines, delayed calls, due delayed destructions and frame hooks;
/// 5. after-frame callbacks;
/// 6. deferred destruction;
/// 7. rendering;
/// 8. end-of-frame routine waits;
/// 9. scene loads and unloads that are due.
/// Within each kind of tick (physics step, per frame, after frame) components run by their type's
/// <see cref="ExecutionOrderAttribute"/>, lower first; components of one order run in the order they were enabled.
/// The host that was constructed last, or ran a frame last, in this flow of control is <see cref="Current"/>.
/// Everything the engine keeps between calls belongs to one host (<see cref="Services"/>) and ends with it.
/// </summary>
public abstract class GameHost : IDisposable
{
    private readonly List<IFixedStepSystem> m_FixedStepSystems = new();
    private readonly List<Action> m_FrameHooks = new();
    private readonly IInputSource m_InputSource;
    // One of the engine's two ambient values (the other is the log's listeners): async-local, not process-wide,
    // so tests running side by side each see their own host, and an awaiting test keeps its host across threads.
    // Set synchronously, it stays for the rest of the caller's flow.
    private static readonly AsyncLocal<GameHost?> s_Current = new();
    private int m_LastInstanceId;
    private bool m_IsDisposed;

    protected GameHost(IScreen screen, IInputSource inputSource)
    {
        CultureSetup.UseInvariantCulture();
        Screen = screen;
        Services = new HostServices();
        m_InputSource = inputSource;
        Clock = new FrameClock();
        Input = new InputState();
        Lifecycle = new ComponentLifecycle(this);
        Routines = new RoutineScheduler(this);
        DelayedCalls = new DelayedCalls(this);
        Scenes = new SceneManager(this);
        Content.ContentScenes.Attach(Scenes);
        Current = this;
    }

    public static GameHost? Current
    {
        get => s_Current.Value;
        private set => s_Current.Value = value;
    }

    /// <summary>Everything this host owns besides its scenes; disposed with it.</summary>
    public HostServices Services { get; }

    public FrameClock Clock { get; }

    /// <summary>The calendar time, settable by tests.</summary>
    public WallClock WallClock { get; } = new();

    public SceneManager Scenes { get; }

    public InputState Input { get; }

    public IScreen Screen { get; }

    /// <summary>Draws each frame at step 7; null draws nothing.</summary>
    public IRenderBackend? Renderer { get; set; }

    /// <summary>When false only the fixed-step systems are skipped; physics-step callbacks still run.</summary>
    public bool AutoSimulate { get; set; } = true;

    public bool QuitRequested { get; private set; }

    public abstract bool IsHeadless { get; }

    internal ComponentLifecycle Lifecycle { get; }

    internal RoutineScheduler Routines { get; }

    internal DelayedCalls DelayedCalls { get; }

    internal bool IsDisposed => m_IsDisposed;

    public void AddFixedStepSystem(IFixedStepSystem system)
    {
        if (!m_FixedStepSystems.Contains(system))
            m_FixedStepSystems.Add(system);
    }

    public void RemoveFixedStepSystem(IFixedStepSystem system) => m_FixedStepSystems.Remove(system);

    /// <summary>Engine services that need a call once per frame at step 4 (asynchronous loads, for one).</summary>
    public void AddFrameHook(Action hook) => m_FrameHooks.Add(hook);

    /// <summary>Components attached inside the batch are created together when it is disposed.</summary>
    public CreationBatch BeginCreationBatch() => Lifecycle.BeginCreationBatch();

    /// <summary>Starts a routine that belongs to no component; it runs until it ends or is stopped.</summary>
    public Routine StartRoutine(System.Collections.IEnumerator routine) => Routines.Start(routine, null);

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Runs one whole frame that took <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void RunFrame(float realDeltaSeconds)
    {
        Current = this;
        Clock.BeginFrame(realDeltaSeconds);
        // Requests made during the previous frame complete now, never inside the frame that made them.
        Content.ResourceStore.For(this).AdvanceFrame();
        PollInput();
        RunFixedSteps();
        Lifecycle.RunPendingStarts();
        Lifecycle.RunTicks(ComponentCallbacks.Update);
        RunFrameServices();
        Lifecycle.RunTicks(ComponentCallbacks.LateUpdate);
        Lifecycle.ProcessDestroyQueue();
        Render();
        Routines.ResumeEndOfFrame();
        Scenes.ProcessDueOperations(Clock.FrameCount);
        Lifecycle.ProcessDestroyQueue();
    }

    /// <summary>
    /// Ends the host: with it current, every live component of every scene (those kept across scene loads too)
    /// gets its disabled and then its destroyed callback, so everything unsubscribes; routines, delayed calls and
    /// due scene loads are dropped; then <see cref="Services"/> is disposed, and <see cref="Current"/> is cleared if
    /// it is this host (another host that was current when this call began stays current). Failing callbacks are
    /// logged and the teardown goes on.
    /// </summary>
    public virtual void Dispose()
    {
        if (m_IsDisposed)
            return;
        m_IsDisposed = true;
        GameHost? previous = Current;
        Current = this;
        try
        {
            Scenes.DropPendingOperations();
            Lifecycle.TearDownEverything(Scenes);
            Routines.StopEverything();
            DelayedCalls.Clear();
            m_FixedStepSystems.Clear();
            m_FrameHooks.Clear();
            Services.Dispose();
        }
        finally
        {
            Current = ReferenceEquals(previous, this) ? null : previous;
        }
        GC.SuppressFinalize(this);
    }

    internal static GameHost RequireCurrent() => RequireCurrent("This engine call");

    /// <summary>The current host; with none, an exception naming the accessor that needed one.</summary>
    public static GameHost RequireCurrent(string accessor) =>
        Current ?? throw new InvalidOperationException(accessor + " needs a running game host; create a HeadlessHost or DesktopHost first");

    /// <summary>Ids are counted per host, so a second host hands out the same ids as the first for the same run.</summary>
    internal int NextInstanceId() => Interlocked.Increment(ref m_LastInstanceId);

    private void PollInput()
    {
        Input.BeginPoll();
        try
        {
            m_InputSource.Poll(Input);
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        Input.EndPoll();
    }

    private void RunFixedSteps()
    {
        Lifecycle.RunPendingStarts();
        int steps = 0;
        while (Clock.TryBeginFixedStep(steps))
        {
            try
            {
                Lifecycle.RunTicks(ComponentCallbacks.PhysicsStep);
                if (AutoSimulate)
                    StepFixedSystems();
            }
            finally
            {
                Clock.EndFixedStep();
            }
            steps++;
        }
    }

    private void StepFixedSystems()
    {
        float delta = Clock.FixedDeltaTime;
        for (int i = 0; i < m_FixedStepSystems.Count; i++)
        {
            try
            {
                m_FixedStepSystems[i].Step(delta);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private void RunFrameServices()
    {
        Routines.ResumeDue();
        DelayedCalls.RunDue();
        Lifecycle.QueueDueDelayedDestroys();
        for (int i = 0; i < m_FrameHooks.Count; i++)
        {
            try
            {
                m_FrameHooks[i]();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }

    private void Render()
    {
        if (Renderer == null)
            return;
        try
        {
            Renderer.RenderFrame();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }
}
