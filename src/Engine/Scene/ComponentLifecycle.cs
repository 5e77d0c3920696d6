/*
 * Moves components through a one-way life: attached, created, running or halted, then torn down,
 * with flags on the component recording the stage. An attached component goes to Create, at once
 * or when the outermost batch closes, and Create hands it to Run if it is enabled and active. Run
 * and Halt are the only way in and out of the tick lists, so activation, enabling and destruction
 * all pass through them. Destruction has two steps: Destroy marks and queues, and
 * ProcessDestroyQueue or DestroyImmediate later halts and finishes. The flags are set before the
 * matching callback, so calls made from inside a callback see the new state.
 */
namespace Engine;

/// <summary>
/// Runs the component callbacks and owns the tick lists, the start queue and deferred destruction.
/// Every callback is caught and logged, so one failing component never stops the frame.
/// </summary>
internal sealed class ComponentLifecycle
{
    // Callbacks that run while a host ends may make objects, whose callbacks may make more.
    private const int MaxTearDownRounds = 4;

    private readonly GameHost m_Host;
    /// <summary>
    /// Indexed by the tick kind constants, so the order here must match their values 0, 1 and 2.
    /// </summary>
    private readonly TickList[] m_Ticks = { new(ComponentCallbacks.Update), new(ComponentCallbacks.PhysicsStep), new(ComponentCallbacks.LateUpdate) };
    private readonly List<Component> m_StartQueue = new();
    private readonly List<EngineObject> m_DestroyQueue = new();
    private readonly List<DelayedDestroy> m_DelayedDestroys = new();
    private readonly List<Component> m_BatchedCreations = new();
    private readonly List<Component> m_TreeScratch = new();
    private readonly List<SceneObject> m_RootScratch = new();
    private int m_BatchDepth;

    public ComponentLifecycle(GameHost host)
    {
        m_Host = host;
    }

    public int TickCount(int kind) => m_Ticks[kind].Count;

    /// <summary>
    /// Components attached inside a batch get their created and enabled callbacks when the batch closes, in the
    /// order they were attached, so a whole tree (a scene, a template copy) exists before any of it runs.
    /// </summary>
    public CreationBatch BeginCreationBatch()
    {
        // Batches nest by counting, so each one opened must be disposed; while the count stays
        // above zero, newly attached components wait uncreated.
        m_BatchDepth++;
        return new CreationBatch(this);
    }

    public void OnComponentAdded(Component component)
    {
        if (m_BatchDepth > 0)
            m_BatchedCreations.Add(component);
        else
            Create(component);
    }

    public void OnActivationChanged(SceneObject obj, bool active)
    {
        List<Component> components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            Component component = components[i];
            // A component still waiting in a batch is passed over, because Create checks for
            // itself whether the object is active.
            if (!component.IsCreated)
                continue;
            if (active)
            {
                if (component.Enabled && !component.IsRunning && !component.IsTornDown)
                    Run(component);
            }
            else
            {
                // Routines stop even for a component that is disabled and so not running, which is
                // why this comes before the IsRunning test. Disabling a component alone makes no
                // such call.
                m_Host.Routines.StopAll(component);
                if (component.IsRunning)
                    Halt(component);
            }
        }
    }

    public void OnEnabledChanged(Component component)
    {
        if (component.Enabled && !component.IsRunning && component.SceneObject.IsActiveInHierarchyIgnoringDestruction)
            Run(component);
        else if (!component.Enabled && component.IsRunning)
            Halt(component);
    }

    public void RunPendingStarts()
    {
        // The count is read again on each pass, so components that a started callback brings into
        // the queue are started in this same run.
        for (int i = 0; i < m_StartQueue.Count; i++)
        {
            Component component = m_StartQueue[i];
            // Cleared before the checks so that a component halted before its start can be queued
            // again. For example, one enabled and then disabled before this runs is skipped here
            // with IsStarted still false, and the next Run puts it back in the queue.
            component.IsStartQueued = false;
            if (component.IsStarted || !component.IsRunning || component.IsDestroyed)
                continue;
            // Set before the callback, so a start that throws is not tried again, and a component
            // that disables and enables itself inside it is not queued twice.
            component.IsStarted = true;
            try
            {
                component.OnStarted();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
        m_StartQueue.Clear();
    }

    public void RunTicks(int kind) => m_Ticks[kind].Run();

    /// <summary>
    /// Marks the object and stops its routines now, but leaves the disabled and destroyed callbacks
    /// to the queue. Asking twice queues it twice, which is harmless because the second teardown
    /// returns on IsTornDown.
    /// </summary>
    public void Destroy(EngineObject obj)
    {
        switch (obj)
        {
            case SceneObject sceneObject:
                sceneObject.MarkTreeDestroyed();
                StopRoutinesInTree(sceneObject);
                break;
            case Component component:
                component.MarkDestroyed();
                m_Host.Routines.StopAll(component);
                break;
            default:
                Log.Warning("Only scene objects and components can be destroyed: " + obj);
                return;
        }
        m_DestroyQueue.Add(obj);
    }

    /// <summary>
    /// Due times are absolute game time: a delay of 2.5 asked for at 10.0 falls due at the first
    /// check where the clock reads 12.5 or more.
    /// </summary>
    public void DestroyAfter(EngineObject obj, float delaySeconds) =>
        m_DelayedDestroys.Add(new DelayedDestroy(obj, m_Host.Clock.GameTimeAsDouble + delaySeconds));

    public void DestroyImmediate(EngineObject obj)
    {
        if (obj is not SceneObject && obj is not Component)
        {
            Log.Warning("Only scene objects and components can be destroyed: " + obj);
            return;
        }
        if (!obj.IsDestroyed)
            Destroy(obj);
        // Takes the object out of the queue, where Destroy has just put it or an earlier request
        // may have left it, since it is torn down here.
        m_DestroyQueue.Remove(obj);
        TearDown(obj);
    }

    /// <summary>Due delayed destructions become ordinary end-of-frame destructions.</summary>
    public void QueueDueDelayedDestroys()
    {
        double now = m_Host.Clock.GameTimeAsDouble;
        // Runs backwards so that RemoveAt shifts only entries already visited. Of several entries
        // due together, the last one added is therefore queued first.
        for (int i = m_DelayedDestroys.Count - 1; i >= 0; i--)
        {
            DelayedDestroy entry = m_DelayedDestroys[i];
            if (entry.DueTime > now)
                continue;
            m_DelayedDestroys.RemoveAt(i);
            if (!entry.Target.IsDestroyed)
                Destroy(entry.Target);
        }
    }

    public void ProcessDestroyQueue()
    {
        // Callbacks may destroy more objects; they are handled in the same pass.
        for (int i = 0; i < m_DestroyQueue.Count; i++)
            TearDown(m_DestroyQueue[i]);
        m_DestroyQueue.Clear();
    }

    /// <summary>
    /// The host's end: destructions already asked for run first; then every live component of every scene (the
    /// kept-across-loads one last) gets its disabled callback, and after all of those its destroyed callback, as
    /// inside one destroyed tree. Objects those callbacks make go the same way, for a few rounds at most; whatever
    /// is still made after that is only marked destroyed.
    /// </summary>
    public void TearDownEverything(SceneManager scenes)
    {
        ProcessDestroyQueue();
        // Delays still running no longer matter, as the rounds below take down the live roots
        // whatever their due time.
        m_DelayedDestroys.Clear();
        for (int round = 0; round < MaxTearDownRounds; round++)
        {
            m_RootScratch.Clear();
            scenes.CollectRoots(m_RootScratch);
            if (m_RootScratch.Count == 0)
                break;
            TearDownRoots(m_RootScratch);
            ProcessDestroyQueue();
        }
        // Finds nothing if the rounds ended early on an empty list; otherwise it picks up what the
        // last round's callbacks left behind.
        m_RootScratch.Clear();
        scenes.CollectRoots(m_RootScratch);
        for (int i = 0; i < m_RootScratch.Count; i++)
            m_RootScratch[i].MarkTreeDestroyed();
        m_RootScratch.Clear();
        m_StartQueue.Clear();
        m_BatchedCreations.Clear();
        m_DestroyQueue.Clear();
        m_DelayedDestroys.Clear();
    }

    private void Create(Component component)
    {
        // Set before the callback so that an object activated inside it is not skipped by
        // OnActivationChanged. The component may then already be running when the callback
        // returns, hence the IsRunning test below.
        component.IsCreated = true;
        try
        {
            component.OnCreated();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        // A component whose object was marked for destruction in its own created callback still finishes its set-up.
        if (component.Enabled && !component.IsRunning && !component.IsTornDown && component.SceneObject.IsActiveInHierarchyIgnoringDestruction)
            Run(component);
    }

    private void Run(Component component)
    {
        component.IsRunning = true;
        // The out argument writes the order into the component itself, so it is in place before
        // any tick list receives the component.
        bool[] overrides = ComponentCallbacks.For(component.GetType(), out component.ExecutionOrder);
        for (int kind = 0; kind < overrides.Length; kind++)
        {
            if (overrides[kind])
                m_Ticks[kind].Add(component);
        }
        // Only the first run leads to a start. A component halted and run again while still
        // waiting keeps its one place in the queue.
        if (!component.IsStarted && !component.IsStartQueued)
        {
            component.IsStartQueued = true;
            m_StartQueue.Add(component);
        }
        component.JoinHostLists();
        if (UI.CanvasDrawListBuilder.ShapesDrawing(component))
            Rendering.RenderLists.For(m_Host).HierarchyVersion++;
        try
        {
            component.OnEnabled();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    /// <summary>
    /// Undoes what Run set up, except for a pending start: the queue entry stays and
    /// RunPendingStarts drops it if the component is still not running.
    /// </summary>
    private void Halt(Component component)
    {
        component.IsRunning = false;
        for (int kind = 0; kind < m_Ticks.Length; kind++)
            m_Ticks[kind].Remove(component);
        component.LeaveHostLists();
        if (UI.CanvasDrawListBuilder.ShapesDrawing(component))
            Rendering.RenderLists.For(m_Host).HierarchyVersion++;
        try
        {
            component.OnDisabled();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private void TearDown(EngineObject obj)
    {
        if (obj is SceneObject sceneObject)
            TearDownTree(sceneObject);
        else if (obj is Component component)
            TearDownComponent(component);
    }

    private void TearDownTree(SceneObject root)
    {
        if (root.IsTornDown)
            return;
        m_TreeScratch.Clear();
        CollectTree(root, m_TreeScratch);

        // Disabled callbacks of the whole tree come before any destroyed callback.
        for (int i = 0; i < m_TreeScratch.Count; i++)
        {
            if (m_TreeScratch[i].IsRunning)
                Halt(m_TreeScratch[i]);
        }
        int count = m_TreeScratch.Count;
        for (int i = 0; i < count; i++)
            FinishComponent(m_TreeScratch[i]);
        m_TreeScratch.Clear();

        // Marks descendants too, so a child queued separately after its parent finds IsTornDown
        // set and returns without a second round of callbacks. Only the root is detached, and its
        // children stay attached to it.
        MarkTreeTornDown(root);
        root.DetachFromScene();
    }

    private void TearDownComponent(Component component)
    {
        if (component.IsTornDown)
            return;
        if (component.IsRunning)
            Halt(component);
        FinishComponent(component);
        // Needed only when a component goes alone; in a tree teardown the lists are left as they
        // are.
        component.SceneObjectOrNull?.ComponentList.Remove(component);
    }

    private void FinishComponent(Component component)
    {
        if (component.IsTornDown)
            return;
        component.IsTornDown = true;
        // Destroy has already stopped the routines, but callbacks run since then, such as the
        // disabled one, may have started more.
        m_Host.Routines.StopAll(component);
        m_Host.DelayedCalls.Cancel(component, null);
        // A component destroyed while its batch is open never had its created callback, so it gets
        // no destroyed callback either. Its IsTornDown flag makes EndCreationBatch skip it.
        if (!component.IsCreated)
            return;
        try
        {
            component.OnDestroyed();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
    }

    private void StopRoutinesInTree(SceneObject obj)
    {
        List<Component> components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
            m_Host.Routines.StopAll(components[i]);
        for (int i = 0; i < obj.Transform.ChildCount; i++)
            StopRoutinesInTree(obj.Transform.GetChild(i).SceneObject);
    }

    /// <summary>
    /// Gathers all the roots into one list instead of calling TearDownTree for each. With roots A
    /// and B, both are disabled before either gets a destroyed callback, so those callbacks run
    /// when everything collected has been halted.
    /// </summary>
    private void TearDownRoots(List<SceneObject> roots)
    {
        m_TreeScratch.Clear();
        for (int i = 0; i < roots.Count; i++)
        {
            roots[i].MarkTreeDestroyed();
            StopRoutinesInTree(roots[i]);
            CollectTree(roots[i], m_TreeScratch);
        }
        int count = m_TreeScratch.Count;
        for (int i = 0; i < count; i++)
        {
            if (m_TreeScratch[i].IsRunning)
                Halt(m_TreeScratch[i]);
        }
        for (int i = 0; i < count; i++)
            FinishComponent(m_TreeScratch[i]);
        m_TreeScratch.Clear();
        for (int i = 0; i < roots.Count; i++)
        {
            MarkTreeTornDown(roots[i]);
            roots[i].DetachFromScene();
        }
    }

    /// <summary>
    /// Appends parents before their children, in child order, and does not clear the list, which
    /// lets TearDownRoots collect several trees into one.
    /// </summary>
    private static void CollectTree(SceneObject obj, List<Component> results)
    {
        results.AddRange(obj.ComponentList);
        for (int i = 0; i < obj.Transform.ChildCount; i++)
            CollectTree(obj.Transform.GetChild(i).SceneObject, results);
    }

    private static void MarkTreeTornDown(SceneObject obj)
    {
        obj.IsTornDown = true;
        for (int i = 0; i < obj.Transform.ChildCount; i++)
            MarkTreeTornDown(obj.Transform.GetChild(i).SceneObject);
    }

    internal void EndCreationBatch()
    {
        m_BatchDepth--;
        // Closing an inner batch creates nothing: with two open, the first close leaves the depth
        // at 1 and returns, and the second creates the components of both.
        if (m_BatchDepth > 0)
            return;
        // Components that created callbacks add are created at once, since the batch is closed by then.
        for (int i = 0; i < m_BatchedCreations.Count; i++)
        {
            Component component = m_BatchedCreations[i];
            if (!component.IsTornDown)
                Create(component);
        }
        m_BatchedCreations.Clear();
    }

    private readonly record struct DelayedDestroy(EngineObject Target, double DueTime);
}
