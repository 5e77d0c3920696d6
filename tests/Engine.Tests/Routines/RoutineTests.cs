/*
 * Checks when routines advance, what stops them and how waits behave. Test routines write to a
 * shared journal as they pass each point, and the tests run frames on a headless host and compare
 * the journal. Starting a routine already runs its first part, so entries can appear before any
 * frame has run.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Routines;

public class RoutineTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    private readonly List<string> m_Journal = new();
    private readonly SceneObject m_Owner;
    private readonly Holder m_Holder;

    /// <summary>
    /// The host is made by a field initialiser, which runs before this body, so it exists when the
    /// owner is created.
    /// </summary>
    public RoutineTests()
    {
        m_Owner = new SceneObject("owner");
        m_Holder = m_Owner.AddComponent<Holder>();
    }

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void A_routine_runs_synchronously_to_its_first_wait()
    {
        // The call returns only after the routine has reached its first yield, so "first" is
        // journaled without a frame.
        m_Holder.StartRoutine(Steps());
        Assert.Equal(new[] { "first" }, m_Journal);
        m_Host.RunFrame();
        Assert.Equal(new[] { "first", "second" }, m_Journal);
    }

    [Fact]
    public void Deactivating_the_object_stops_the_routine_for_good()
    {
        m_Holder.StartRoutine(Steps());
        m_Owner.SetActive(false);
        m_Host.RunFrame();
        // Reactivation does not bring the routine back; the three frames that follow give it the
        // chance to resume wrongly.
        m_Owner.SetActive(true);
        m_Host.RunFrames(3);
        Assert.Equal(new[] { "first" }, m_Journal);
    }

    [Fact]
    public void Destroying_the_component_or_stopping_the_handle_stops_the_routine()
    {
        Routine byHandle = m_Holder.StartRoutine(Steps());
        byHandle.Stop();
        var other = new SceneObject("other").AddComponent<Holder>();
        other.StartRoutine(Steps());
        Component.Destroy(other);
        m_Host.RunFrames(3);
        // Both entries come from the synchronous starts; neither routine gets to "second".
        Assert.Equal(new[] { "first", "first" }, m_Journal);
        Assert.True(byHandle.IsDone);
    }

    [Fact]
    public void Starting_on_an_inactive_object_is_refused_with_a_warning()
    {
        m_Owner.SetActive(false);
        using var log = new LogCapture();
        Log.WriteToConsole = false;
        Routine routine = m_Holder.StartRoutine(Steps());
        // A refused start still returns a handle, already done, so callers need no null check.
        Assert.True(routine.IsDone);
        Assert.Empty(m_Journal);
        Assert.True(log.Contains("Routine not started", LogSeverity.Warning));
    }

    [Fact]
    public void Wait_until_is_polled_once_per_frame_and_a_zero_wait_resumes_on_the_next_frame()
    {
        int polls = 0;
        bool open = false;
        m_Holder.StartRoutine(Gate());
        Assert.Empty(m_Journal);
        // Frame 1 ends the zero wait and reaches the gate without polling it. Frames 2 and 3 poll
        // once each, which gives two polls.
        m_Host.RunFrames(3);
        Assert.Equal(2, polls);
        open = true;
        m_Host.RunFrame();
        Assert.Equal(new[] { "after-zero", "opened" }, m_Journal);

        IEnumerator Gate()
        {
            yield return new WaitForSeconds(0f);
            m_Journal.Add("after-zero");
            yield return new WaitUntil(() =>
            {
                polls++;
                return open;
            });
            m_Journal.Add("opened");
        }
    }

    [Fact]
    public void A_nested_routine_runs_inside_its_parent_and_a_reused_wait_object_works_each_turn()
    {
        // One wait object serves all three turns, so its time must start afresh whenever it is
        // yielded. Three waits of 0.1 s fit within the 0.5 s run.
        var wait = new WaitForSeconds(0.1f);
        m_Holder.StartRoutine(Outer());
        m_Host.RunSeconds(0.5f);
        Assert.Equal(new[] { "inner", "tick", "tick", "tick", "outer-done" }, m_Journal);

        IEnumerator Outer()
        {
            // Yielding another enumerator runs it to its end before the parent goes on.
            yield return Inner();
            for (int i = 0; i < 3; i++)
            {
                yield return wait;
                m_Journal.Add("tick");
            }
            m_Journal.Add("outer-done");
        }

        IEnumerator Inner()
        {
            m_Journal.Add("inner");
            // This makes the method an iterator that ends without ever waiting.
            yield break;
        }
    }

    /// <summary>
    /// Two entries with one frame between them show whether a routine was started, and whether it
    /// was ever resumed.
    /// </summary>
    private IEnumerator Steps()
    {
        m_Journal.Add("first");
        yield return null;
        m_Journal.Add("second");
    }

    /// <summary>
    /// Adds nothing to the base class; it exists because routines are started on a component.
    /// </summary>
    private sealed class Holder : Component
    {
    }
}
