/*
 * Checks the order in which components are ticked within a pass. Recorders write "label.tick"
 * entries to a shared journal, and each test filters it by kind of tick and compares the labels.
 * Lower execution orders come first, and components of equal order follow the order in which they
 * were enabled.
 */
namespace Engine.Tests.Scene;

public class ExecutionOrderTests : IDisposable
{
    // One fixed step per frame, so each frame journals every kind of tick once.
    private readonly HeadlessHost m_Host = new(frameSeconds: 0.02f);
    private readonly List<string> m_Journal = new();

    public ExecutionOrderTests()
    {
        // A fixed step longer than the frame would leave frames without a step, and the "step"
        // case would find nothing.
        m_Host.Clock.FixedDeltaTime = 0.02f;
    }

    public void Dispose() => m_Host.Dispose();

    public static TheoryData<string> TickKinds => new() { "step", "update", "late" };

    [Theory]
    [MemberData(nameof(TickKinds))]
    public void Ticks_run_lower_orders_first_and_one_order_in_enabling_order_whatever_the_creation_order(string tick)
    {
        // The recorders are added out of order on purpose, so creation order alone cannot give the
        // expected list.
        Add<LateRecorder>("late1");
        Add<Recorder>("plain1");
        Add<EarlyRecorder>("early1");
        Add<InheritsEarly>("early2");
        Recorder plain2 = Add<Recorder>("plain2");
        Add<LateRecorder>("late2");
        // Switching it off and on makes it join again, behind plain1 in the group without an
        // order.
        plain2.Enabled = false;
        plain2.Enabled = true;

        m_Host.RunFrame();

        Assert.Equal(new[] { "early1", "early2", "plain1", "plain2", "late1", "late2" }, Journaled(tick));
    }

    [Fact]
    public void A_component_enabled_during_a_pass_joins_at_its_order_from_the_next_pass_on()
    {
        Add<Recorder>("plain");
        Add<LateRecorder>("late");
        var spawner = Add<SpawnsEarlyOnce>("spawner");
        // The new component appears in the middle of the update pass. It has a lower order than
        // those already ticked, so it must wait for the next pass, where it comes first.
        spawner.Spawn = () => Add<EarlyRecorder>("early");

        m_Host.RunFrame();
        Assert.Equal(new[] { "plain", "spawner", "late" }, Journaled("update"));

        m_Journal.Clear();
        m_Host.RunFrame();
        Assert.Equal(new[] { "early", "plain", "spawner", "late" }, Journaled("update"));
    }

    private T Add<T>(string label) where T : Recorder, new()
    {
        // Journal and label are set before the recorder is added, because adding it already runs
        // callbacks that write to them.
        var recorder = new T { Journal = m_Journal, Label = label };
        new SceneObject(label).AddComponent(recorder);
        return recorder;
    }

    /// <summary>
    /// Keeps the entries of one kind in journal order and strips the suffix: for "update",
    /// "early1.update" becomes "early1" and "early1.late" is skipped.
    /// </summary>
    private List<string> Journaled(string tick)
    {
        var labels = new List<string>();
        string suffix = "." + tick;
        foreach (string entry in m_Journal)
        {
            if (entry.EndsWith(suffix, StringComparison.Ordinal))
                labels.Add(entry.Substring(0, entry.Length - suffix.Length));
        }
        return labels;
    }

    /// <summary>
    /// Below the order of plain recorders, so it runs before them. InheritsEarly has no attribute
    /// of its own and must get this value from its base class.
    /// </summary>
    [ExecutionOrder(-100)]
    private class EarlyRecorder : Recorder
    {
    }

    private sealed class InheritsEarly : EarlyRecorder
    {
    }

    [ExecutionOrder(50)]
    private sealed class LateRecorder : Recorder
    {
    }

    private sealed class SpawnsEarlyOnce : Recorder
    {
        public Action? Spawn;

        protected internal override void OnUpdate()
        {
            // Journals its own update before spawning, so the spawner's entry does not depend on
            // what the new component does.
            base.OnUpdate();
            Spawn?.Invoke();
            Spawn = null;
        }
    }
}
