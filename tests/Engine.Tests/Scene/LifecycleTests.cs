/*
 * Checks when components are created, enabled, started, disabled and destroyed. Most tests add
 * journaling recorders, change the objects and compare the exact order of callbacks. Destruction
 * has two stages: objects count as gone as soon as it is requested, while their callbacks run
 * later, unless the immediate form is used. Journals are cleared after the set-up where only the
 * later callbacks matter.
 */
using Engine;

namespace Engine.Tests.Scene;

public class LifecycleTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    private readonly List<string> m_Journal = new();

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void Deactivating_a_parent_disables_the_tree_and_stops_its_ticks_until_reactivated()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        // Only the child records its ticks, so a tick during the inactive frames would stand out
        // in the journal.
        Add(parent, "p", ticks: false);
        Add(child, "c", ticks: true);
        // Gets the start callbacks out of the way, so they do not appear in the compared part.
        m_Host.RunFrame();
        m_Journal.Clear();

        parent.SetActive(false);
        m_Host.RunFrames(2);
        parent.SetActive(true);

        // The parent comes before the child both ways, and no tick lies between.
        Assert.Equal(new[] { "p.disabled", "c.disabled", "p.enabled", "c.enabled" }, m_Journal);
        // The child's own flag stays set while its parent is inactive, which is why it comes back
        // without a call of its own.
        Assert.True(child.ActiveSelf);
    }

    [Fact]
    public void Adding_a_component_runs_created_then_enabled_and_starts_it_before_its_first_frame()
    {
        var obj = new SceneObject("obj");
        Add(obj, "r", ticks: true);
        m_Host.RunFrame();
        Assert.Equal(new[] { "r.created", "r.enabled", "r.started", "r.update", "r.late" }, m_Journal);
    }

    [Fact]
    public void A_component_added_to_an_inactive_object_is_created_and_enabled_only_on_activation()
    {
        var obj = new SceneObject("obj");
        obj.SetActive(false);
        Add(obj, "r", ticks: false);
        // Creation does not wait for activation; only the enabled callback does.
        Assert.Equal(new[] { "r.created" }, m_Journal);
        obj.SetActive(true);
        Assert.Equal(new[] { "r.created", "r.enabled" }, m_Journal);
    }

    [Fact]
    public void A_destroyed_object_reads_absent_at_once_and_is_torn_down_at_the_end_of_the_frame()
    {
        var obj = new SceneObject("doomed");
        var recorder = Add(obj, "r", ticks: false);
        m_Host.RunFrame();
        m_Journal.Clear();

        Component.Destroy(obj);

        // The references are still held, so liveness must be asked of the objects. Searches
        // already leave them out, though no callback has run yet.
        Assert.False(obj.IsAlive());
        Assert.False(recorder.IsAlive());
        Assert.Null(m_Host.Scenes.FindFirst<Recorder>());
        Assert.Null(obj.GetComponent<Recorder>());
        Assert.Empty(m_Journal);
        m_Host.RunFrame();
        // A second frame shows that teardown happens only once.
        m_Host.RunFrame();
        Assert.Equal(new[] { "r.disabled", "r.destroyed" }, m_Journal);
    }

    [Fact]
    public void Disabled_callbacks_of_a_whole_tree_come_before_any_destroyed_callback()
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child");
        child.Transform.SetParent(parent.Transform);
        Add(parent, "p", ticks: false);
        Add(child, "c", ticks: false);
        m_Journal.Clear();

        // Tears the tree down within the call, so the journal is complete without running a frame.
        Component.DestroyImmediate(parent);

        // All components are disabled while the whole tree still stands; with destruction
        // interleaved per object, "p.destroyed" would come second.
        Assert.Equal(new[] { "p.disabled", "c.disabled", "p.destroyed", "c.destroyed" }, m_Journal);
        Assert.Equal(0, m_Host.Scenes.ActiveScene.RootCount);
    }

    [Fact]
    public void A_delayed_destroy_waits_for_scaled_time()
    {
        var obj = new SceneObject("later");
        Component.Destroy(obj, 0.5f);
        // 0.4 s falls short of the 0.5 s delay; the further 0.2 s passes it.
        m_Host.RunSeconds(0.4f);
        Assert.True(obj.IsAlive());
        m_Host.RunSeconds(0.2f);
        Assert.False(obj.IsAlive());
    }

    [Fact]
    public void A_failing_callback_is_logged_and_the_frame_goes_on()
    {
        var obj = new SceneObject("obj");
        obj.AddComponent<Throwing>();
        // Added after the throwing component, so its update comes later in the same pass and shows
        // that the pass went on.
        var after = Add(new SceneObject("after"), "a", ticks: true);
        using var log = new LogCapture();
        Log.WriteToConsole = false;
        m_Host.RunFrame();
        Assert.True(log.Contains("boom", LogSeverity.Error));
        Assert.Contains("a.update", m_Journal);
        Assert.True(after.IsAlive());
    }

    /// <summary>
    /// The journal and label are set before the component is added, as adding it already writes
    /// entries. With ticks off, only lifecycle callbacks are recorded.
    /// </summary>
    private Recorder Add(SceneObject obj, string label, bool ticks)
    {
        var recorder = new Recorder { Journal = m_Journal, Label = label, RecordTicks = ticks };
        obj.AddComponent(recorder);
        return recorder;
    }

    private sealed class Throwing : Component
    {
        protected internal override void OnUpdate() => throw new InvalidOperationException("boom");
    }
}
