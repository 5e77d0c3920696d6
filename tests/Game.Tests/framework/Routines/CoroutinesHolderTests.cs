/*
 * Checks CoroutinesHolder, which lets code that is no component run routines on holder objects it
 * creates in the scene. StartCoroutineST puts its routines on one shared holder that lives as long
 * as its scene, while the delay, end-of-frame and condition calls each make a holder named after
 * their kind and remove it after the callback. Tests step the world frame by frame, collect what
 * ran in m_Calls and list the living holders through HolderNames.
 */
using System.Collections;
using Engine;

namespace Game.Tests.framework.Routines;

public sealed class CoroutinesHolderTests : IDisposable
{
    private readonly TestWorld m_World = new();
    private readonly List<string> m_Calls = new();

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void Routines_of_plain_code_share_one_holder_object_and_run_to_their_first_wait_at_once()
    {
        CoroutinesHolder.StartCoroutineST(() => Steps("a"));
        Routine withArgument = CoroutinesHolder.StartCoroutineST(Steps, "b");

        // Both routines ran up to their first yield inside the start call, before any frame.
        Assert.Equal(new[] { "a1", "b1" }, m_Calls);
        Assert.Equal(new[] { "CoroutinesHolder" }, HolderNames());
        m_World.Host.RunFrame();

        Assert.Equal(new[] { "a1", "b1", "a2", "b2" }, m_Calls);
        Assert.True(withArgument.IsDone);
    }

    [Fact]
    public void The_shared_holder_dies_with_its_scene_and_the_next_routine_gets_a_new_one()
    {
        m_World.Host.Scenes.Register("Next", _ => { });
        CoroutinesHolder.StartCoroutineST(() => Forever("old"));
        m_World.Host.Scenes.Load("Next");
        m_World.Host.RunFrames(2);
        // The endless routine never finishes by itself, so its holder is gone because the scene
        // was replaced. A stale reference to that holder would break the next start.
        Assert.Empty(HolderNames());
        // Drops the entries of the old routine, so the list below also shows that it no longer
        // runs.
        m_Calls.Clear();

        CoroutinesHolder.StartCoroutineST(() => Steps("new"));
        m_World.Host.RunFrame();

        Assert.Equal(new[] { "new1", "new2" }, m_Calls);
        Assert.Equal(new[] { "CoroutinesHolder" }, HolderNames());
    }

    [Fact]
    public void A_delayed_call_counts_real_time_and_removes_its_holder_object_after_the_callback()
    {
        // Stops scaled time, so the callback can come due just by real time.
        m_World.Host.Clock.TimeScale = 0f;
        CoroutinesHolder.CallActionAfterDelay(() => m_Calls.Add("called"), 0.5f);
        Assert.Equal(new[] { "CoroutinesHolder_CallActionAfterDelay_0.5" }, HolderNames());

        m_World.Host.RunSeconds(0.4f);
        Assert.Empty(m_Calls);
        // Together 0.6 s have passed, beyond the 0.5 s delay; after the first 0.4 s nothing was
        // due.
        m_World.Host.RunSeconds(0.2f);

        Assert.Equal(new[] { "called" }, m_Calls);
        Assert.Empty(HolderNames());
    }

    [Fact]
    public void An_end_of_frame_call_runs_after_the_frame_it_was_asked_in_and_removes_its_holder()
    {
        // Writes its entry in the late update, giving a mark that the end-of-frame callback must
        // come after.
        var late = new SceneObject("late").AddComponent<LateProbe>();
        late.Calls = m_Calls;
        CoroutinesHolder.ExecuteAtAndEndOfFrame(() => m_Calls.Add("end of frame"));
        Assert.Equal(new[] { "CoroutinesHolder_WaitForEndOfFrame" }, HolderNames());

        m_World.Host.RunFrame();

        Assert.Equal(new[] { "late", "end of frame" }, m_Calls);
        Assert.Empty(HolderNames());
    }

    [Fact]
    public void A_conditional_call_runs_once_when_its_condition_holds_and_removes_its_holder()
    {
        bool ready = false;
        CoroutinesHolder.ExecuteAfterConditionComplete(() => ready, () => m_Calls.Add("ready"));
        Assert.Equal(new[] { "CoroutinesHolder_WaitUntil" }, HolderNames());

        m_World.Host.RunFrames(3);
        Assert.Empty(m_Calls);
        ready = true;
        // The condition stays true for three frames, yet the callback must appear once.
        m_World.Host.RunFrames(3);

        Assert.Equal(new[] { "ready" }, m_Calls);
        Assert.Empty(HolderNames());
    }

    public static TheoryData<string> SingleCallHolders => new() { "delay", "end of frame", "condition" };

    [Theory]
    [MemberData(nameof(SingleCallHolders))]
    public void A_single_call_holder_is_removed_even_when_its_callback_throws(string kind)
    {
        using var log = new LogCapture();
        // The exception must not keep the holder from being removed, or each failing callback
        // would leave an object in the scene; the fault still has to reach the log.
        Action fails = () => throw new InvalidOperationException("callback fault");
        switch (kind)
        {
            case "delay":
                CoroutinesHolder.CallActionAfterDelay(fails, 0f);
                break;
            case "end of frame":
                CoroutinesHolder.ExecuteAtAndEndOfFrame(fails);
                break;
            default:
                CoroutinesHolder.ExecuteAfterConditionComplete(() => true, fails);
                break;
        }

        m_World.Host.RunFrames(3);

        Assert.Empty(HolderNames());
        Assert.True(log.Contains("callback fault"));
    }

    private List<string> HolderNames()
    {
        var holders = new List<CoroutinesHolder>();
        // Inactive objects are included, so a holder that was merely switched off would still be
        // found.
        m_World.Host.Scenes.FindAll(holders, includeInactive: true);
        return holders.ConvertAll(h => h.SceneObject.Name);
    }

    /// <summary>
    /// The number tells which side of the one-frame wait was reached: the part before the yield or
    /// the one after it.
    /// </summary>
    private IEnumerator Steps(string name)
    {
        m_Calls.Add(name + "1");
        yield return null;
        m_Calls.Add(name + "2");
    }

    private IEnumerator Forever(string name)
    {
        while (true)
        {
            m_Calls.Add(name);
            yield return null;
        }
    }

    private sealed class LateProbe : Component
    {
        public List<string> Calls = new();

        protected override void OnLateUpdate() => Calls.Add("late");
    }
}
