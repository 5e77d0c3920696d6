/*
 * Pins how the update layers drive their entries: which delta a layer passes on, what pausing
 * does, and what happens when entries are added or removed in the middle of a tick. A test
 * registers Probe or CallActionOnUpdate entries on a layer, lets the TestWorld's host run frames,
 * and then compares the recorded counts or deltas. xUnit makes a new instance, and so a new
 * TestWorld, for each case. Entries are registered before the frame that is to update them, and
 * their order matters in the edge cases.
 */
using Engine;

namespace Game.Tests.framework;

public class UpdateLayersTests : IDisposable
{
    /// <summary>
    /// A frame of 1/30 s and a fixed step of 1/60 s: different values, so that a layer fed from the
    /// wrong clock shows up.
    /// </summary>
    private readonly TestWorld m_World = new(1f / 30f, 1f / 60f);

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void Each_layer_is_ticked_by_its_own_loop_with_its_own_delta()
    {
        var ticks = new Dictionary<EUpdateLayer, List<float>>();
        foreach (EUpdateLayer layer in Enum.GetValues<EUpdateLayer>())
        {
            var list = new List<float>();
            ticks[layer] = list;
            layer.AddToUpdate(new CallActionOnUpdate(list.Add));
        }
        // At half speed a frame of 1/30 s is 1/60 s of game time, which is also exactly one fixed
        // step. UnscaledTime still has to see the full 1/30.
        m_World.Host.Clock.TimeScale = 0.5f;

        m_World.Host.RunFrame();

        // The whole list is compared, so a second tick within the frame fails just as a wrong
        // delta does.
        Assert.Equal(new[] { 1f / 60f }, ticks[EUpdateLayer.Common]);
        Assert.Equal(new[] { 1f / 60f }, ticks[EUpdateLayer.Sounds]);
        Assert.Equal(new[] { 1f / 30f }, ticks[EUpdateLayer.UnscaledTime]);
        Assert.Equal(new[] { 1f / 60f }, ticks[EUpdateLayer.Physics]);
        Assert.Equal(new[] { 1f / 60f }, ticks[EUpdateLayer.LateUpdate]);
    }

    public static TheoryData<string, int[]> EdgeCases => new()
    {
        // case, how often entries a, b, c were updated over one tick of the Common layer
        { "root paused", new[] { 0, 0, 0 } },
        { "layer paused keeps a removable entry", new[] { 0, 0, 0 } },
        { "entry added twice", new[] { 1, 1, 1 } },
        { "entry removing itself makes the next miss the tick", new[] { 1, 0, 1 } },
        { "entry reporting removable does not", new[] { 1, 0, 1 } },
        { "entry added during the tick runs in it", new[] { 1, 1, 1 } },
    };

    [Theory]
    [MemberData(nameof(EdgeCases))]
    public void Updater_edge_cases(string edgeCase, int[] expected)
    {
        IUpdater common = EUpdateLayer.Common.GetUpdater();
        var a = new Probe();
        var b = new Probe();
        var c = new Probe();
        common.AddToUpdate(a);
        // In the added-during-the-tick case b is left out here because a adds it from inside its
        // own update; the list is then a, c, b. Otherwise it is a, b, c.
        if (edgeCase != "entry added during the tick runs in it")
            common.AddToUpdate(b);
        common.AddToUpdate(c);

        switch (edgeCase)
        {
            case "root paused":
                m_World.Root.Pause();
                break;
            case "layer paused keeps a removable entry":
                b.Removable = true;
                m_World.Layers.PauseLayer(EUpdateLayer.Common);
                break;
            case "entry added twice":
                common.AddToUpdate(a);
                break;
            case "entry removing itself makes the next miss the tick":
                // Removing a while it is being updated costs b, the next in line, its turn, but c
                // still runs: 1, 0, 1.
                a.OnUpdate = () => common.RemoveFromUpdate(a);
                break;
            case "entry reporting removable does not":
                b.Removable = true;
                break;
            case "entry added during the tick runs in it":
                a.OnUpdate = () => common.AddToUpdate(b);
                break;
        }

        m_World.Host.RunFrame();

        Assert.Equal(expected, new[] { a.Updates, b.Updates, c.Updates });
        // The zeros so far do not show whether b was kept or dropped. After the resume a and c get
        // their first update, while the removable b still gets none.
        if (edgeCase == "layer paused keeps a removable entry")
        {
            m_World.Layers.ResumeLayer(EUpdateLayer.Common);
            m_World.Host.RunFrame();
            Assert.Equal(new[] { 1, 0, 1 }, new[] { a.Updates, b.Updates, c.Updates });
        }
    }

    [Fact]
    public void A_paused_root_ticks_no_layer_at_all()
    {
        int ticks = 0;
        foreach (EUpdateLayer layer in Enum.GetValues<EUpdateLayer>())
            layer.AddToUpdate(new CallActionOnUpdate(_ => ticks++));
        m_World.Root.Pause();
        m_World.Host.RunFrames(3);
        Assert.Equal(0, ticks);
    }

    [Fact]
    public void An_entry_on_two_layers_is_updated_once_by_each()
    {
        var probe = new Probe();
        EUpdateLayer.Common.AddToUpdate(probe);
        EUpdateLayer.Gameplay.AddToUpdate(probe);
        m_World.Host.RunFrame();
        Assert.Equal(2, probe.Updates);
    }

    [Fact]
    public void A_wait_process_already_true_completes_on_the_first_tick_not_at_start()
    {
        int completions = 0;
        var wait = new WaitProcess();
        wait.Start(() => true, () => completions++, EUpdateLayer.Common.GetUpdater());
        // The condition already holds here, yet Start must not call back by itself; completion
        // waits for a tick of the updater.
        Assert.Equal(0, completions);
        // Two frames rather than one, so that a process completing again on the second tick would
        // be caught.
        m_World.Host.RunFrames(2);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void Creating_the_manager_again_with_another_root_returns_the_first()
    {
        var other = new SceneObject("other").AddComponent<UpdatesSystem>();
        Assert.Same(m_World.Layers, UpdateLayersManager.Create(other));
    }

    [Fact]
    public void Registration_helpers_keep_the_registered_flag()
    {
        var probe = new Probe();
        probe.AddToUpdate(EUpdateLayer.Gameplay);
        // Registering twice must count as once: the final total of 1 comes from the first frame
        // alone, as the second runs after the removal.
        probe.AddToUpdate(EUpdateLayer.Gameplay);
        Assert.True(probe.IsRegistered);
        m_World.Host.RunFrame();
        probe.RemoveFromUpdate(EUpdateLayer.Gameplay);
        m_World.Host.RunFrame();
        Assert.False(probe.IsRegistered);
        Assert.Equal(1, probe.Updates);
    }

    /// <summary>
    /// Counts its updates and lets a test run code from inside one, which is how the mid-tick cases
    /// change the list.
    /// </summary>
    private sealed class Probe : IRegisterableUpdatable
    {
        public int Updates;
        public bool Removable;
        public Action? OnUpdate;

        public bool CanBeRemovedFromUpdate => Removable;

        public bool IsRegistered { get; set; }

        public void UpdateObject(float deltaTime)
        {
            // Counted before the callback, so an entry that removes itself still shows the update
            // it was in.
            Updates++;
            OnUpdate?.Invoke();
        }
    }
}
