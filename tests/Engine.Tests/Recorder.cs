/*
 * Turns lifecycle callbacks into text entries such as "r.created", so a test can compare the exact
 * order in which they ran.
 */
using Engine;

namespace Engine.Tests;

/// <summary>A component that writes every callback it receives, tagged with its label, into a shared journal.</summary>
public class Recorder : Component
{
    /// <summary>
    /// Each recorder starts with its own list; sharing needs the same list assigned to several, and
    /// callbacks that ran earlier stay in the old one.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public string Label { get; set; } = "r";

    /// <summary>
    /// When false, the update, step and late entries are left out while the others are still
    /// written. It is read at each callback, so it can change mid-run.
    /// </summary>
    public bool RecordTicks { get; set; } = true;

    protected internal override void OnCreated() => Journal.Add(Label + ".created");

    protected internal override void OnEnabled() => Journal.Add(Label + ".enabled");

    protected internal override void OnStarted() => Journal.Add(Label + ".started");

    protected internal override void OnUpdate()
    {
        if (RecordTicks)
            Journal.Add(Label + ".update");
    }

    protected internal override void OnPhysicsStep()
    {
        if (RecordTicks)
            Journal.Add(Label + ".step");
    }

    protected internal override void OnLateUpdate()
    {
        if (RecordTicks)
            Journal.Add(Label + ".late");
    }

    protected internal override void OnDisabled() => Journal.Add(Label + ".disabled");

    protected internal override void OnDestroyed() => Journal.Add(Label + ".destroyed");
}
