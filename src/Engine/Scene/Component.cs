using System.Collections;

namespace Engine;

/// <summary>
/// Behaviour attached to a scene object. Lifecycle, in order: <see cref="OnCreated"/> (on add, on instantiate,
/// or when its scene loads), <see cref="OnEnabled"/>, <see cref="OnStarted"/> (once, before its first frame),
/// then per frame <see cref="OnUpdate"/>, per physics step <see cref="OnPhysicsStep"/> and after each frame
/// <see cref="OnLateUpdate"/>; <see cref="OnDisabled"/> and finally <see cref="OnDestroyed"/>.
/// Only components whose object is active in the hierarchy and which are enabled get ticks; the engine ticks
/// only the callbacks a type overrides.
/// </summary>
public abstract class Component : EngineObject
{
    private SceneObject? m_SceneObject;
    private bool m_Enabled = true;

    // Book-keeping owned by ComponentLifecycle.
    internal bool IsCreated;
    internal bool IsRunning;
    internal bool IsStarted;
    internal bool IsStartQueued;
    internal bool IsTornDown;
    internal readonly int[] TickSlots = { -1, -1, -1 };
    internal int ExecutionOrder;

    public SceneObject SceneObject => m_SceneObject ?? throw new InvalidOperationException("Component is not attached to a scene object");

    public Transform Transform => SceneObject.Transform;

    public override string Name
    {
        get => m_SceneObject?.Name ?? string.Empty;
        set
        {
            if (m_SceneObject != null)
                m_SceneObject.Name = value;
        }
    }

    /// <summary>The component's own switch; it runs only when this is set and its object is active in the hierarchy.</summary>
    public bool Enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled == value)
                return;
            m_Enabled = value;
            if (m_SceneObject != null && IsCreated && !IsDestroyed)
                m_SceneObject.Host.Lifecycle.OnEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => IsRunning && !IsDestroyed;

    internal SceneObject? SceneObjectOrNull => m_SceneObject;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>(bool includeInactive = true) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    public bool CompareTag(string tag) => SceneObject.CompareTag(tag);

    /// <summary>
    /// Starts a routine that runs synchronously up to its first wait, then resumes once per frame after the
    /// per-frame callbacks. It stops when this component's object is deactivated or destroyed. Refused, with a
    /// warning, on an inactive object: the returned handle is already finished.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => SceneObject.Host.Routines.Start(routine, this);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => SceneObject.Host.Routines.StopAll(this);

    /// <summary>Calls <paramref name="action"/> after <paramref name="delaySeconds"/> of scaled game time; dropped if this component is destroyed first.</summary>
    public void Invoke(Action action, float delaySeconds) => SceneObject.Host.DelayedCalls.Add(this, action, delaySeconds, -1f);

    /// <summary>As <see cref="Invoke"/>, then again every <paramref name="repeatSeconds"/> until cancelled.</summary>
    public void InvokeRepeating(Action action, float delaySeconds, float repeatSeconds) =>
        SceneObject.Host.DelayedCalls.Add(this, action, delaySeconds, Math.Max(repeatSeconds, 0.0001f));

    public void CancelInvoke() => SceneObject.Host.DelayedCalls.Cancel(this, null);

    public void CancelInvoke(Action action) => SceneObject.Host.DelayedCalls.Cancel(this, action);

    public bool IsInvoking(Action action) => SceneObject.Host.DelayedCalls.IsPending(this, action);

    /// <summary>Destroys a scene object or component at the end of the frame; it reads as absent at once.</summary>
    public static void Destroy(EngineObject? obj) => Destroy(obj, 0f);

    /// <summary>Destroys after a delay of scaled game time (0: at the end of this frame).</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds)
    {
        if (obj == null || obj.IsDestroyed)
            return;
        GameHost host = GameHost.RequireCurrent();
        if (delaySeconds > 0f)
            host.Lifecycle.DestroyAfter(obj, delaySeconds);
        else
            host.Lifecycle.Destroy(obj);
    }

    /// <summary>Destroys now: disabled and destroyed callbacks run inside the call.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj == null)
            return;
        GameHost.RequireCurrent().Lifecycle.DestroyImmediate(obj);
    }

    protected internal virtual void OnCreated() { }

    protected internal virtual void OnEnabled() { }

    protected internal virtual void OnStarted() { }

    protected internal virtual void OnUpdate() { }

    protected internal virtual void OnPhysicsStep() { }

    protected internal virtual void OnLateUpdate() { }

    protected internal virtual void OnDisabled() { }

    protected internal virtual void OnDestroyed() { }

    // Engine components that join their host's lists while they run (cameras, renderers, canvas items) do it here,
    // just before the enabled and disabled callbacks, so a subclass that skips the base callback still joins.
    internal virtual void JoinHostLists() { }

    internal virtual void LeaveHostLists() { }

    internal void Attach(SceneObject owner) => m_SceneObject = owner;
}
