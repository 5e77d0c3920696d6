using Engine;

/// <summary>
/// The update root: receives the host's per-frame, per-physics-step and after-frame callbacks and ticks the layer
/// updaters. Regular layers get the scaled frame delta, then the unscaled layer the unscaled delta; the physics
/// layer gets the fixed delta once per step; the late layer gets the frame delta after the frame. It runs before
/// every other component's callback of the same kind, so what a layer ticks is up to date for the components.
/// </summary>
[ExecutionOrder(UpdateRootExecutionOrder)]
public sealed class UpdatesSystem : MonoSingleton<UpdatesSystem>
{
    public const int UpdateRootExecutionOrder = -1000;

    private readonly List<IUpdatable> regularUpdateSystems = new();
    private readonly List<IUpdatable> unscaledTimeSystems = new();
    private readonly List<IUpdatable> physicsUpdateSystems = new();
    private readonly List<IUpdatable> lateUpdateUpdateSystems = new();
    private int systemsCount;
    private int unscaledTimeSystemCount;
    private int physicsSystemCount;
    private int lateUpdateSystemCount;
    private bool isPaused;

    public bool IsPaused => isPaused;

    public void AddRegularUpdateSystem(IUpdatable system)
    {
        regularUpdateSystems.Add(system);
        systemsCount++;
    }

    public void AddPhysicsSystem(IUpdatable system)
    {
        physicsUpdateSystems.Add(system);
        physicsSystemCount++;
    }

    public void AddUnscaledTimeSystem(IUpdatable system)
    {
        unscaledTimeSystems.Add(system);
        unscaledTimeSystemCount++;
    }

    public void AddLateUpdateSystem(IUpdatable system)
    {
        lateUpdateUpdateSystems.Add(system);
        lateUpdateSystemCount++;
    }

    /// <summary>Stops all four loops, the unscaled and after-frame layers included.</summary>
    public void Pause() => isPaused = true;

    public void Resume() => isPaused = false;

    protected override void OnUpdate()
    {
        if (isPaused)
            return;
        float delta = Time.DeltaTime;
        for (int i = 0; i < systemsCount; i++)
            regularUpdateSystems[i].UpdateObject(delta);
        float unscaledDelta = Time.UnscaledDeltaTime;
        for (int i = 0; i < unscaledTimeSystemCount; i++)
            unscaledTimeSystems[i].UpdateObject(unscaledDelta);
    }

    protected override void OnPhysicsStep()
    {
        if (isPaused)
            return;
        float delta = Time.FixedDeltaTime;
        for (int i = 0; i < physicsSystemCount; i++)
            physicsUpdateSystems[i].UpdateObject(delta);
    }

    protected override void OnLateUpdate()
    {
        if (isPaused)
            return;
        float delta = Time.DeltaTime;
        for (int i = 0; i < lateUpdateSystemCount; i++)
            lateUpdateUpdateSystems[i].UpdateObject(delta);
    }
}
