/*
 * Loads a shipped controller onto a probe object, starts a chosen state through Play and then
 * steps the animator by hand with Update, so a test decides how much time has passed. The clips'
 * end events are counted on m_Probe, which Play creates, so Play must run before a counter is
 * read. Scale and ClipLength read back the pose and the clip. Clip lengths are checked as ranges,
 * which leaves room to retune a clip without touching the tests.
 */
using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Content;
using Engine.UI;

namespace Game.Tests.framework.Effects;

/// <summary>
/// The shipped "Window", "Button" and "Flash" controllers played on a probe that receives their end events, as a
/// window, a button and the pooled flash would.
/// </summary>
public class ShippedAnimatorControllersTests : IDisposable
{
    private readonly TestWorld m_World = new();
    private ShippedClipProbe m_Probe = null!;

    public ShippedAnimatorControllersTests() => EngineComponents.Register();

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void A_window_shows_by_growing_its_root_slightly_for_about_a_quarter_second_then_rests_on_the_trigger()
    {
        Animator window = Play("Animations/Window", "Showing");
        float startScale = Scale(window);
        Assert.InRange(startScale, 0.85f, 0.97f);

        window.Update(0.15f);
        Assert.Equal(0, m_Probe.Showed);
        // Strictly between the start scale and 1, which shows that the window is in mid-growth and
        // has not jumped to its end.
        Assert.InRange(Scale(window), startScale + 0.001f, 0.999f);

        // Brings the total to 0.35 s, the longest clip length accepted below, so the end event is
        // due for any allowed clip.
        window.Update(0.2f);
        Assert.Equal(1, m_Probe.Showed);
        Assert.Equal(1f, Scale(window), 4);
        Assert.InRange(ClipLength(window, "Showing"), 0.2f, 0.35f);

        window.SetTrigger("AnimationCompleted");
        // A step of zero seconds lets the animator take the triggered transition without advancing
        // the time.
        window.Update(0f);
        Assert.True(window.IsInState(0, NameHash.Fnv1a32("Shown")));
    }

    [Fact]
    public void A_window_hidden_in_one_large_step_calls_HiddenCallback_once_and_the_trigger_rests_it_hidden()
    {
        Animator window = Play("Animations/Window", "Hiding");

        // One step of 5 s jumps far over a clip of at most 0.35 s, so the end event must not be
        // lost. The second step shows that the finished state, still waiting for its trigger, does
        // not fire it again.
        window.Update(5f);
        window.Update(5f);

        Assert.Equal(1, m_Probe.Hidden);
        Assert.InRange(Scale(window), 0.85f, 0.97f);
        Assert.InRange(ClipLength(window, "Hiding"), 0.2f, 0.35f);
        window.SetTrigger("AnimationCompleted");
        window.Update(0f);
        Assert.True(window.IsInState(0, NameHash.Fnv1a32("Hidden")));
    }

    [Theory]
    [InlineData("Showing", 0f, 1f)]
    [InlineData("Hiding", 1f, 0f)]
    public void A_window_with_a_canvas_group_fades_it_over_the_clip_in_step_with_its_scale(string state, float from, float to)
    {
        Animator window = Play("Animations/Window", state, withGroup: true);
        CanvasGroup group = window.SceneObject.GetComponent<CanvasGroup>()!;
        Assert.Equal(from, group.Alpha, 3);

        window.Update(0.1f);
        // Keeps the sample away from both ends, where the comparison with the scale would prove
        // little.
        Assert.InRange(group.Alpha, 0.05f, 0.95f);
        // Both ease the same way, so the alpha is as far along as the scale.
        float scaleShare = MathF.Abs(Scale(window) - (from > to ? 1f : 0.92f)) / 0.08f;
        // The share is the distance from the starting scale over the 0.08 between 0.92 and 1. At
        // scale 0.96 it is 0.5 in both directions, so alpha must also be 0.5 away from its start.
        Assert.Equal(scaleShare, MathF.Abs(group.Alpha - from), 2);

        window.Update(0.3f);
        Assert.Equal(to, group.Alpha, 3);
    }

    [Fact]
    public void A_button_click_punches_its_scale_in_and_out_and_ends_with_its_completion_callback_back_at_rest()
    {
        Animator button = Play("Animations/Button", "Click");
        float smallest = float.MaxValue, largest = float.MinValue;
        // Stops at the first completion call, or after 30 steps of 0.01 s. That is 0.3 s, the
        // upper limit for the clip length below, so a missing event fails the test instead of
        // looping forever.
        for (int step = 0; step < 30 && m_Probe.Clicked == 0; step++)
        {
            button.Update(0.01f);
            smallest = MathF.Min(smallest, Scale(button));
            largest = MathF.Max(largest, Scale(button));
        }

        Assert.Equal(1, m_Probe.Clicked);
        Assert.True(smallest < 0.97f && largest > 1.01f, "the scale ran from " + smallest + " to " + largest);
        Assert.InRange(ClipLength(button, "Click"), 0.1f, 0.3f);
        // A little time past the end lets the state return to Idle, and the count checked last
        // shows that this adds no second call.
        button.Update(0.05f);
        Assert.True(button.IsInState(0, NameHash.Fnv1a32("Idle")));
        Assert.Equal(1f, Scale(button), 4);
        Assert.Equal(1, m_Probe.Clicked);
    }

    [Fact]
    public void The_flash_state_ends_by_calling_back_the_effect_once()
    {
        Animator flash = Play("Animations/Flash", "Flash", child: "Glow");

        flash.Update(0.2f);
        Assert.Equal(0, m_Probe.EffectCompleted);
        flash.Update(0.2f);
        // Runs on to 0.6 s to show that the event, already due by 0.4 s, does not repeat.
        flash.Update(0.2f);

        Assert.Equal(1, m_Probe.EffectCompleted);
    }

    // The probe is on the animator's object before the controller, so its receivers are bound.
    private Animator Play(string controllerPath, string state, string? child = null, bool withGroup = false)
    {
        var root = new SceneObject("probe");
        if (withGroup)
            root.AddComponent<CanvasGroup>();
        if (child != null)
            new SceneObject(child).Transform.SetParent(root.Transform);
        m_Probe = root.AddComponent<ShippedClipProbe>();
        Animator animator = root.AddComponent<Animator>();
        animator.Controller = Resources.Load<AnimatorController>(controllerPath);
        Assert.NotNull(animator.Controller);
        animator.Play(NameHash.Fnv1a32(state), 0, 0f);
        // The zero-length update applies the first pose of the state, so callers can read the
        // starting scale or alpha at once.
        animator.Update(0f);
        return animator;
    }

    private static float Scale(Animator animator)
    {
        Vector3 scale = animator.Transform.LocalScale;
        // The one returned number stands for the whole scale, so the three axes must be equal.
        Assert.Equal(scale.X, scale.Y);
        Assert.Equal(scale.X, scale.Z);
        return scale.X;
    }

    /// <summary>
    /// Looks in the first layer only. Single throws if the state is missing or its name occurs
    /// twice.
    /// </summary>
    private static float ClipLength(Animator animator, string state) =>
        animator.Controller!.layers[0].states.Single(candidate => candidate.name == state).clip!.length;
}
