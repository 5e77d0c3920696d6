/*
 * Checks the animator's playback rules on small windows that TestControllers builds, each with a
 * Panel child and a WindowProbe that counts the clip events it receives. Some tests step one
 * animator by hand with Update, which gives exact clip times; others run frames of the content
 * host, which brings in time scale, enabling and several animators at once. The constructor must
 * register the components and the state behaviour and write the controllers before a test builds a
 * window. Tests of faulty content capture the log and count its entries, because each fault should
 * be reported once and not on every use.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Content;
using Engine.Tests.Content;

namespace Engine.Tests.Animation;

public class AnimatorTests : IDisposable
{
    private readonly TempContentRoot m_Content = new();

    /// <summary>
    /// xUnit makes a new instance for each test case, so each one starts with its own content root
    /// and freshly written controllers.
    /// </summary>
    public AnimatorTests()
    {
        EngineComponents.Register();
        AnimatorStateBehaviour.Register<ShownMarker>();
        TestControllers.WriteAll(m_Content);
    }

    public void Dispose()
    {
        // The switch is static and some tests turn it off, so it is put back here, where it also
        // happens after a failed assertion.
        Log.WriteToConsole = true;
        m_Content.Dispose();
    }

    /// <summary>
    /// The Showing clip lasts 0.25 s, so a step of 5 s passes its end twenty times over, yet the
    /// event runs once. StateWhenShowed proves the order: the event is heard while the animator is
    /// still in Showing, and only then does the trigger raised by the probe lead on to Shown.
    /// </summary>
    [Fact]
    public void Showing_passed_in_one_large_delta_runs_ShowedCallback_once_before_its_trigger_leads_on()
    {
        Animator animator = TestControllers.BuildWindow();
        WindowProbe probe = animator.GetComponent<WindowProbe>()!;
        probe.TriggerOnShowed = true;

        animator.Play(TestControllers.Showing, 0, 0f);
        animator.Update(5f);
        animator.Update(5f);

        Assert.Equal(1, probe.Showed);
        Assert.Equal(TestControllers.Showing, probe.StateWhenShowed);
        Assert.True(animator.IsInState(0, TestControllers.Shown));
        Assert.Equal(Vector3.One, animator.Transform.Find("Panel")!.LocalScale);
    }

    /// <summary>
    /// Play alone changes nothing on the panel, which keeps its scale of 3; Update(0f) then applies
    /// the values at time zero, 0.9 for the scale and 0.2 for the float. UIAnimatedWindowBase.Show
    /// relies on this pair of calls to pose a window before its first frame. The end event stays
    /// silent, as no time has passed.
    /// </summary>
    [Fact]
    public void Update_zero_applies_the_first_key_and_the_driven_float_in_the_same_frame()
    {
        Animator animator = TestControllers.BuildWindow();
        Transform panel = animator.Transform.Find("Panel")!;
        panel.LocalScale = new Vector3(3f);

        animator.Play("Showing", 0, 0f);
        Assert.Equal(new Vector3(3f), panel.LocalScale);
        animator.Update(0f);

        Assert.Equal(new Vector3(0.9f), panel.LocalScale);
        Assert.Equal(0.2f, animator.GetFloat("anim_moving_curve"), 6);
        Assert.Equal(0, animator.GetComponent<WindowProbe>()!.Showed);
    }

    [Fact]
    public void A_trigger_moves_on_to_the_next_state_and_is_used_up_by_it()
    {
        Animator animator = TestControllers.BuildWindow();
        animator.Play("Showing");
        animator.Update(0.1f);
        Assert.True(animator.IsInState(0, TestControllers.Showing));

        animator.SetTrigger("AnimationCompleted");
        animator.Update(0f);
        Assert.True(animator.IsInState(0, TestControllers.Shown));

        // The second run goes 1 s, four clip lengths, without a new trigger. Staying in Showing
        // proves that the first trigger was consumed by the earlier transition and that the clip's
        // end alone does not lead on.
        animator.Play("Showing");
        animator.Update(1f);
        Assert.True(animator.IsInState(0, TestControllers.Showing));
    }

    /// <summary>
    /// One second of host time over the 0.25 s clip gives a normalized time of 4 when unscaled, and
    /// 0 when the animator follows the stopped game time. The end event follows suit: once or not
    /// at all. This is what lets a window open in a paused game.
    /// </summary>
    [Theory]
    [InlineData(true, 4f)]
    [InlineData(false, 0f)]
    public void At_time_scale_zero_only_an_unscaled_animator_advances(bool unscaled, float expectedClipLengths)
    {
        Animator animator = TestControllers.BuildWindow();
        animator.UseUnscaledTime = unscaled;
        animator.Play("Showing");
        Time.TimeScale = 0f;

        m_Content.Host.RunSeconds(1f);

        Assert.Equal(expectedClipLengths, animator.GetCurrentNormalizedTime(0), 3);
        Assert.Equal(unscaled ? 1 : 0, animator.GetComponent<WindowProbe>()!.Showed);
    }

    [Fact]
    public void A_disabled_animator_stands_still_until_it_is_enabled_again()
    {
        Animator animator = TestControllers.BuildWindow();
        // Keeps Showing across the switch-off, so that the second run carries on with that state.
        animator.KeepStateOnDisable = true;
        animator.Play("Showing");
        animator.Enabled = false;

        m_Content.Host.RunSeconds(1f);
        Assert.Equal(0f, animator.GetCurrentNormalizedTime(0));
        animator.Enabled = true;
        m_Content.Host.RunSeconds(1f);

        // The second spent disabled is not caught up later: the clip starts moving from 0 only
        // now, and the next second takes it past its end, with one event.
        Assert.True(animator.GetCurrentNormalizedTime(0) > 1f);
        Assert.Equal(1, animator.GetComponent<WindowProbe>()!.Showed);
    }

    /// <summary>
    /// Both windows play Hiding, but only the probe of the first deactivates its object from inside
    /// the end event. The other must still get its own event, reach Hidden and leave its panel at
    /// 0.9.
    /// </summary>
    [Fact]
    public void An_event_that_deactivates_its_own_object_ends_that_update_without_breaking_the_others()
    {
        Animator closing = TestControllers.BuildWindow("closing");
        Animator other = TestControllers.BuildWindow("other");
        closing.GetComponent<WindowProbe>()!.DeactivateOnHidden = true;
        closing.Play("Hiding");
        other.Play("Hiding");
        // Opened after the setup, so only entries written while the frames run can fail the test.
        using var log = new LogCapture();

        m_Content.Host.FrameSeconds = 0.25f;
        m_Content.Host.RunFrames(2);

        Assert.Empty(log.Entries);
        Assert.False(closing.SceneObject.ActiveSelf);
        Assert.Equal(1, closing.GetComponent<WindowProbe>()!.Hidden);
        Assert.Equal(1, other.GetComponent<WindowProbe>()!.Hidden);
        Assert.True(other.IsInState(0, TestControllers.Hidden));
        Assert.Equal(new Vector3(0.9f), other.Transform.Find("Panel")!.LocalScale);
    }

    [Fact]
    public void State_behaviours_hear_each_entry_of_their_state()
    {
        Animator animator = TestControllers.BuildWindow();
        animator.Play("Shown");
        animator.Play("Showing");
        animator.Play("Shown");

        // Play enters a state at once, without an Update. Shown is entered twice with Showing in
        // between, and the integer, which starts at 0, ends at 2.
        Assert.Equal(2, animator.GetInteger("walking"));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Disabling_keeps_the_state_only_when_asked_to(bool keepState, bool stillShown)
    {
        Animator animator = TestControllers.BuildWindow();
        animator.KeepStateOnDisable = keepState;
        animator.Play("Shown");
        // Set after Play, because entering Shown changes this integer too; 40 is a value that
        // entries alone would not produce here.
        animator.SetInteger("walking", 40);

        animator.SceneObject.SetActive(false);
        animator.SceneObject.SetActive(true);

        // Without KeepStateOnDisable the animator comes back in its default state, Hidden, with
        // the integer at 0. With it, both the state and the 40 survive the object being switched
        // off and on.
        Assert.Equal(stillShown, animator.IsInState(0, TestControllers.Shown));
        Assert.Equal(!stillShown, animator.IsInState(0, TestControllers.Hidden));
        Assert.Equal(keepState ? 40 : 0, animator.GetInteger("walking"));
    }

    [Fact]
    public void Swapping_the_controller_while_running_starts_the_new_one_from_its_defaults()
    {
        Animator animator = TestControllers.BuildWindow();
        animator.Play("Showing");
        // Lets the first controller really run for a few frames, so the swap happens in the middle
        // of playback.
        m_Content.Host.RunFrames(3);

        animator.Controller = Resources.Load<AnimatorController>(TestControllers.Pulse);
        animator.Play("Pulse");
        m_Content.Host.FrameSeconds = 0.25f;
        // Eight frames of 0.25 s make 2 s, two loops of the 1 s Pulse clip, hence two ticks on the
        // same probe. Layer 0 of the new controller rests in Idle while Pulse plays on layer 1.
        m_Content.Host.RunFrames(8);

        Assert.Equal(2, animator.LayerCount);
        Assert.Equal(NameHash.Fnv1a32("Idle"), animator.GetCurrentStateHash(0));
        Assert.True(animator.IsInState(1, NameHash.Fnv1a32("Pulse")));
        Assert.Equal(2, animator.GetComponent<WindowProbe>()!.Ticks);
    }

    [Fact]
    public void Play_without_a_time_keeps_a_playing_state_where_it_is_and_play_from_zero_restarts_it()
    {
        Animator animator = TestControllers.BuildWindow();
        animator.Play("Showing", 0, 0f);
        animator.Update(0.1f);

        animator.Play(TestControllers.Showing);
        // 0.1 s of the 0.25 s clip is a normalized time of 0.4, and playing the same state with no
        // time given leaves it there. An explicit time always moves it: to 0.5, then back to 0.
        Assert.Equal(0.4f, animator.GetCurrentNormalizedTime(0), 4);
        animator.Play(TestControllers.Showing, 0, 0.5f);
        Assert.Equal(0.5f, animator.GetCurrentNormalizedTime(0), 4);
        animator.Play(TestControllers.Showing, 0, 0f);
        Assert.Equal(0f, animator.GetCurrentNormalizedTime(0));
    }

    [Fact]
    public void A_looping_clip_fires_its_event_every_loop_but_at_most_once_per_update()
    {
        Animator animator = TestControllers.BuildWindow(controllerPath: TestControllers.Pulse);
        WindowProbe probe = animator.GetComponent<WindowProbe>()!;
        animator.Play("Pulse");

        for (int i = 0; i < 8; i++)
            animator.Update(0.25f);
        // Eight steps of 0.25 s cover exactly two loops of the 1 s clip.
        Assert.Equal(2, probe.Ticks);

        // This single step runs from 2.0 to 5.6 and so spans more than three loops, yet adds one
        // tick only; the normalized time still counts all the loops.
        animator.Update(3.6f);
        Assert.Equal(3, probe.Ticks);
        Assert.Equal(5.6f, animator.GetCurrentNormalizedTime(1), 4);
    }

    [Fact]
    public void The_clip_names_of_each_layer_s_current_state_are_read_back()
    {
        Animator animator = TestControllers.BuildWindow(controllerPath: TestControllers.Pulse);
        // Play without a layer finds the state on layer 1 and leaves layer 0 in Idle, which has no
        // clip and so gives no name.
        animator.Play("Pulse");
        var names = new List<string>();

        animator.GetCurrentClipNames(0, names);
        Assert.Empty(names);
        animator.GetCurrentClipNames(1, names);
        Assert.Equal(new[] { "Pulse" }, names);
    }

    /// <summary>
    /// nullFor also chooses the expected outcome: with a path the load must give null and name that
    /// path, while null marks a controller that still loads but loses the behaviour it can't
    /// resolve.
    /// </summary>
    [Theory]
    [InlineData("Animations/Nothing", "", "Animations/Nothing")]
    [InlineData("Animations/Malformed", "{\"layers\": [", "Animations/Malformed")]
    [InlineData("Animations/Unregistered", "{\"layers\":[{\"states\":[{\"name\":\"A\",\"behaviours\":[{\"$type\":\"NoSuchBehaviour\"}]}]}]}", null)]
    public void A_missing_or_malformed_controller_gives_none_with_one_line_naming_its_path(string path, string document, string? nullFor)
    {
        if (document.Length > 0)
            m_Content.With(path + ".json", document);
        using var log = new LogCapture();
        Log.WriteToConsole = false;

        AnimatorController? controller = Resources.Load<AnimatorController>(path);
        // The second load of the same path must add no entry, so a bad asset asked for repeatedly
        // does not flood the log.
        Resources.Load<AnimatorController>(path);

        Assert.Single(log.Entries);
        if (nullFor != null)
        {
            Assert.Null(controller);
            Assert.True(log.Contains(nullFor));
        }
        else
        {
            Assert.Empty(controller!.layers[0].states[0].behaviours);
        }
    }

    /// <summary>
    /// Backwards is well-formed JSON with a length of -1, so the clip's values are checked as well
    /// as its syntax. In each case both loads give null and share one log entry.
    /// </summary>
    [Theory]
    [InlineData("Animations/Window/Nothing", "")]
    [InlineData("Animations/Window/Cut", "{\"length\": 0.5, \"tracks\": [")]
    [InlineData("Animations/Window/Backwards", "{\"length\": -1}")]
    public void A_missing_or_malformed_clip_gives_none_with_one_line_naming_its_path(string path, string document)
    {
        if (document.Length > 0)
            m_Content.With(path + ".json", document);
        using var log = new LogCapture();
        Log.WriteToConsole = false;

        Assert.Null(Resources.Load<AnimationClip>(path));
        Assert.Null(Resources.Load<AnimationClip>(path));

        Assert.Single(log.Entries);
        Assert.True(log.Contains(path));
    }

    [Fact]
    public void Unknown_track_paths_properties_and_receivers_are_skipped_with_one_line_each()
    {
        // The clip mixes one good track with five faults: an unknown child path, an unknown
        // property, a scale with one curve where three are needed, and two events that find no
        // receiver.
        m_Content.With("Animations/Broken.json", "{\"layers\":[{\"states\":[{\"name\":\"Open\",\"clip\":\"Animations/Broken/Open\"}]}]}");
        string curve = TestControllers.Linear(2f, 2f, 0f);
        m_Content.With("Animations/Broken/Open.json", "{\"length\":0.5,\"tracks\":["
            + TestControllers.Track("Panel", "Transform", "localPosition", curve, curve, curve) + ","
            + TestControllers.Track("Nowhere", "Transform", "localPosition", curve, curve, curve) + ","
            + TestControllers.Track("Panel", "Transform", "localSpin", curve) + ","
            + TestControllers.Track("Panel", "Transform", "localScale", curve) + "],"
            + "\"events\":[{\"time\":0,\"functionName\":\"Missing\"},{\"time\":0,\"functionName\":\"NotAReceiver\"}]}");
        using var log = new LogCapture();
        Log.WriteToConsole = false;

        Animator first = TestControllers.BuildWindow("first", "Animations/Broken");
        // A second window on the same controller meets the same faults, which must not be logged
        // again.
        Animator second = TestControllers.BuildWindow("first", "Animations/Broken");
        first.Update(0f);
        second.Update(0f);

        // Five faults give five entries for both animators together; the checks below tie each
        // entry to its own fault.
        Assert.Equal(5, log.Entries.Count);
        Assert.Equal(1, log.Count("'Nowhere'"));
        Assert.Equal(1, log.Count("localSpin"));
        Assert.Equal(1, log.Count("localScale needs 3 curves"));
        Assert.Equal(1, log.Count("'Missing' has no receiver"));
        Assert.Equal(1, log.Count("'NotAReceiver' has no receiver"));
        Assert.Equal(0, first.GetComponent<WindowProbe>()!.NotCalled);
        // A faulty track costs only itself: the good position track beside it still moves the
        // panel to 2 on each axis, on the second window as well.
        Assert.Equal(new Vector3(2f), second.Transform.Find("Panel")!.LocalPosition);
    }

    [Fact]
    public void Playing_an_unknown_state_is_logged_once_per_animator_and_state_and_changes_nothing()
    {
        Animator first = TestControllers.BuildWindow("first");
        Animator second = TestControllers.BuildWindow("second");
        first.Play("Shown");
        using var log = new LogCapture();
        Log.WriteToConsole = false;

        first.Play("Closing");
        first.Play("Closing");
        // Asking by hash counts as the same unknown state as asking by name, so this adds no
        // entry.
        first.Play(NameHash.Fnv1a32("Closing"), 0, 0f);
        first.Play("Gone");
        second.Play("Closing");
        first.SetFloat("speed", 2f);
        first.SetFloat("speed", 3f);

        // The four entries are Closing and Gone on the first animator, Closing on the second, and
        // the unknown float speed, logged once for its two calls. The failed plays leave the first
        // animator in Shown.
        Assert.Equal(4, log.Entries.Count);
        Assert.Equal(2, log.Count("'Closing'"));
        Assert.True(first.IsInState(0, TestControllers.Shown));
    }

    [Fact]
    public void An_animator_without_a_controller_logs_once_and_does_nothing()
    {
        var animator = new SceneObject("bare").AddComponent<Animator>();
        using var log = new LogCapture();
        Log.WriteToConsole = false;

        animator.Play("Showing");
        animator.Play("Hiding");
        animator.Update(1f);
        m_Content.Host.RunFrames(2);

        // Two plays, a manual update and two host frames share a single entry, and the state hash
        // reads 0 because there is no state to be in.
        Assert.Single(log.Entries);
        Assert.Equal(0, animator.GetCurrentStateHash(0));
    }
}
