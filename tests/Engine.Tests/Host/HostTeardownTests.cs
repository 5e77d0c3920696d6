/*
 * Checks what disposing a HeadlessHost does to its components, and that nothing it held carries
 * over into a later host. TeardownProbe writes its ending callbacks to a shared journal, which
 * shows their order and whether the right host was current. RunScenario records a host's starting
 * state and then alters everything that state describes, so running it twice exposes leaks.
 * Counter shows whether routines and repeating calls outlive their host.
 */
using System.Collections;
using System.Numerics;
using Engine.Audio;
using Engine.Content;
using Engine.Physics;
using Engine.Rendering;
using Engine.Tests.Physics;
using Engine.Tests.Rendering;
using Engine.UI;

namespace Engine.Tests.Host;

public class HostTeardownTests
{
    /// <summary>
    /// Must match, part by part and in the same order, the text RunScenario joins from a host it
    /// has not yet changed.
    /// </summary>
    private const string FreshState = "root default, Road -1, no camera, 0 bodies, volume 1, setting '', debug off, no globals";

    [Fact]
    public void Disposing_a_host_runs_each_live_components_disable_then_destroy_callbacks_once_with_that_host_current()
    {
        var journal = new List<string>();
        using var log = new LogCapture();
        var host = new HeadlessHost();
        var active = Probe(new SceneObject("active"), "a", journal);
        var child = new SceneObject("child");
        child.Transform.SetParent(active.Transform);
        Probe(child, "c", journal);
        // Already disabled when the host ends, so it is expected to journal only its destruction.
        // The probe on the inactive object below behaves the same way.
        Probe(new SceneObject("off"), "d", journal).Enabled = false;
        var inactive = new SceneObject("inactive");
        inactive.SetActive(false);
        Probe(inactive, "i", journal);
        Probe(new SceneObject("thrower"), "t", journal).Throws = true;
        var doomed = new SceneObject("doomed");
        Probe(doomed, "x", journal);
        var kept = new SceneObject("kept");
        kept.KeepAcrossSceneLoads();
        Probe(kept, "k", journal);
        host.RunFrame();
        // Asked for after the frame, so it is still pending when the host is disposed. The journal
        // is cleared afterwards; had the object ended right here, its two entries would be lost
        // and the comparison would fail.
        Component.Destroy(doomed);
        journal.Clear();
        // Takes over as the current host, so the first one has to make itself current again while
        // its callbacks run. Otherwise the probes would add their "another host current" mark.
        using var later = new HeadlessHost();

        host.Dispose();
        // The second call must add nothing to the journal and log no further failures.
        host.Dispose();

        Assert.Equal(
            new[]
            {
                // Destruction already asked for ends first; then every disable before any destroy, the kept ones last.
                "x.disabled", "x.destroyed",
                "a.disabled", "c.disabled", "t.disabled", "k.disabled",
                "a.destroyed", "c.destroyed", "d.destroyed", "i.destroyed", "t.destroyed", "k.destroyed",
            },
            journal);
        // The throwing probe fails once when disabled and once when destroyed. Neither failure may
        // stop the callbacks of the probes after it.
        Assert.Equal(2, log.Count("probe t fails"));
        Assert.Same(later, GameHost.Current);
        Assert.False(kept.IsAlive());
    }

    [Fact]
    public void Nothing_of_a_disposed_host_is_reachable_from_a_host_made_after_it()
    {
        var first = new HeadlessHost(frameSeconds: 0.02f);
        // The lists and the world are taken before disposal, so the test can later check that they
        // were emptied themselves and not merely replaced for the next host.
        RenderLists firstLists = RenderLists.For(first);
        PhysicsWorld firstWorld = PhysicsWorld.ForHost(first);
        var counter = new SceneObject("counter").AddComponent<Counter>();
        counter.StartRoutine(counter.CountEveryFrame());
        // The interval of 0.01 is shorter than the 0.02 frame, so the call comes due within the
        // three frames. It raises the same counter as the routine.
        counter.InvokeRepeating(counter.Count, 0.01f, 0.01f);
        RenderTestScene.Camera(Vector3.Zero, Vectors.Forward);
        RenderTestScene.Box(new Vector3(0f, 0f, 5f));
        new SceneObject("label").AddComponent<Label>().Text = "lap";
        TestBodies.Box(new Vector3(0f, 10f, 0f));
        AudioSource source = new SceneObject("source").AddComponent<AudioSource>();
        source.Clip = AudioClip.Create("hum", new short[8000], 1, 8000);
        // A looping source does not finish by itself, so only the disposal can account for it
        // having stopped.
        source.Loop = true;
        source.Play();
        first.RunFrames(3);
        // Read just before disposal. If the routine or the repeating call survived, the three
        // frames of the second host would push the counter past this value.
        int countedBefore = counter.Counted;

        first.Dispose();
        using var second = new HeadlessHost(frameSeconds: 0.02f);
        second.RunFrames(3);

        Assert.Equal(countedBefore, counter.Counted);
        Assert.Equal((0, 0), (second.Routines.Count, second.DelayedCalls.Count));
        Assert.Null(Camera.Main);
        Assert.Equal(0, AudioSystem.PlayingCount);
        Assert.Equal(0, PhysicsWorld.Current.BodyCount);
        RenderLists secondLists = RenderLists.For(second);
        foreach (RenderLists lists in new[] { firstLists, secondLists })
            Assert.Equal((0, 0, 0), (lists.Cameras.Count, lists.Renderers.Count, lists.CanvasItems.Count));
        Assert.Equal(0, firstWorld.BodyCount);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_second_host_starts_from_nothing_and_repeats_the_first_hosts_run_frame_by_frame()
    {
        string root = Path.Combine(Path.GetTempPath(), "quarrow-hosts-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        File.WriteAllText(Path.Combine(root, "note.txt"), "hello");
        try
        {
            ScenarioRun first = RunScenario(root);
            ScenarioRun second = RunScenario(root);

            Assert.Equal(FreshState, first.StartState);
            Assert.Equal(FreshState, second.StartState);
            // Both runs load the same file, so a different instance shows that the second host did
            // not get the asset the first had loaded.
            Assert.NotSame(first.Note, second.Note);
            // Ids match only if numbering starts over with each host and both runs create their
            // objects in the same order.
            Assert.Equal(first.InstanceIds, second.InstanceIds);
            Assert.Equal(first.SeededDraws, second.SeededDraws);
            // Heights are compared without a tolerance, so the falling box must follow exactly the
            // same path in both runs.
            Assert.Equal(first.Heights, second.Heights);
            // The first host seeded its generator; the second starts unseeded, not where the first left off.
            Assert.NotEqual(first.SeededDraws, second.UnseededDraws);
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// The order matters: the starting state and the unseeded draws are taken before anything is
    /// changed. Every value in that state is then altered, so a leak shows in the next run's text,
    /// for instance as "Road 8" or "volume 0.5".
    /// </summary>
    private static ScenarioRun RunScenario(string contentRoot)
    {
        using HeadlessHost host = TestBodies.OneStepPerFrameHost();
        string start = string.Join(", ",
            Resources.ContentRoot == Path.Combine(AppContext.BaseDirectory, "content") ? "root default" : "root moved",
            "Road " + Layers.NameToLayer("Road"),
            Camera.Main == null ? "no camera" : "a camera",
            PhysicsWorld.Current.BodyCount + " bodies",
            "volume " + AudioSystem.ListenerVolume,
            "setting '" + Settings.Store.GetString("key") + "'",
            DebugLines.Enabled ? "debug on" : "debug off",
            GlobalShaderValues.Current.TryGetFloat("_Global", out _) ? "globals" : "no globals");
        List<int> unseeded = Draws();

        Resources.ContentRoot = contentRoot;
        TextAsset note = Resources.Load<TextAsset>("note")!;
        Layers.SetName(8, "Road");
        AudioSystem.ListenerVolume = 0.5f;
        Settings.Store.SetString("key", "value");
        DebugLines.Enabled = true;
        GlobalShaderValues.Current.SetFloat("_Global", 1f);
        Camera camera = RenderTestScene.Camera(Vector3.Zero, Vectors.Forward);
        RigidBody body = TestBodies.Box(new Vector3(0f, 20f, 0f));
        // Seeded directly before the draws, so they depend on the seed and not on draws made
        // earlier in the run.
        RandomService.Seed(7);
        List<int> seeded = Draws();
        var heights = new List<float>();
        for (int frame = 0; frame < 20; frame++)
        {
            host.RunFrame();
            heights.Add(body.Transform.Position.Y);
        }
        int[] ids = { camera.SceneObject.InstanceId, camera.InstanceId, body.SceneObject.InstanceId, body.InstanceId };
        return new ScenarioRun(start, note, ids, unseeded, seeded, heights);
    }

    private static List<int> Draws()
    {
        var draws = new List<int>();
        for (int i = 0; i < 5; i++)
            draws.Add(RandomService.IntRange(0, 1_000_000_000));
        return draws;
    }

    private static TeardownProbe Probe(SceneObject obj, string label, List<string> journal)
    {
        // Label and journal are set before the component is added, so callbacks raised while
        // adding it already write to the right place.
        var probe = new TeardownProbe { Label = label, Journal = journal };
        obj.AddComponent(probe);
        return probe;
    }

    private sealed record ScenarioRun(string StartState, TextAsset Note, int[] InstanceIds, List<int> UnseededDraws, List<int> SeededDraws, List<float> Heights);

    /// <summary>Journals its ends, marked when another host than its own is current while they run.</summary>
    private sealed class TeardownProbe : Component
    {
        public List<string> Journal = new();
        public string Label = "p";
        public bool Throws;

        protected internal override void OnDisabled() => End("disabled");

        protected internal override void OnDestroyed() => End("destroyed");

        private void End(string callback)
        {
            // The entry is written before the throw, so a failing probe still appears in the
            // journal.
            Journal.Add(Label + "." + callback + (ReferenceEquals(GameHost.Current, SceneObject.Host) ? "" : " (another host current)"));
            if (Throws)
                throw new InvalidOperationException("probe " + Label + " fails");
        }
    }

    private sealed class Counter : Component
    {
        public int Counted;

        public void Count() => Counted++;

        public IEnumerator CountEveryFrame()
        {
            while (true)
            {
                Counted++;
                yield return null;
            }
        }
    }
}
