/*
 * Drives animated buttons and an animated toggle through simulated clicks and taps, then checks
 * the events raised, the animator state reached and the objects shown. Handlers append text to
 * m_Log, which lets a test compare both the order of events and the state seen while they were
 * raised. Looks that an animator or a component applies are read only after the host has run a
 * frame, while events from a click are checked straight away. Dispose tears down the UI that the
 * elements live in.
 */
using System.Numerics;
using Corvane.UI;
using Engine;
using Engine.Animation;
using Engine.Content;
using Engine.UI;

namespace Game.Tests.framework.UI;

/// <summary>The animated buttons on the baked "Button" and "Toggle" controllers, clicked as a player would.</summary>
public class AnimatedButtonsTests : IDisposable
{
    private readonly TestUI m_UI = new();
    private readonly List<string> m_Log = new();

    public void Dispose() => m_UI.Dispose();

    /// <summary>
    /// The expected text has three parts split by " | ": the events in the order raised, each with
    /// the state seen inside its handler, then the state after the click, then the haptics played.
    /// An empty event log leaves nothing before the first bar, hence the leading space.
    /// </summary>
    public static TheoryData<string, string, string> ClickCases => new()
    {
        { "AnimatedButton", "interactable", "Clicked(Click) | Click | LightImpact" },
        { "AnimatedButton", "not interactable", " | Idle | LightImpact" },
        { "AnimatedButton", "under a non-interactable group", " | Idle | LightImpact" },
        { "AnimatedButtonText", "interactable", "Clicked(Click) | Click | LightImpact" },
        { "AnimatedButtonText", "not interactable", " | Idle | LightImpact" },
        { "SelectableButton", "interactable", "OnClicked(Click) Clicked(Click) | Click | LightImpact" },
        { "SelectableButton", "not interactable", " | Idle | LightImpact" },
        { "UnlockButton", "interactable", "Clicked(Click) | Click | LightImpact" },
        { "UnlockButton", "not interactable", " | Idle | LightImpact" },
    };

    [Theory]
    [MemberData(nameof(ClickCases))]
    public void A_click_plays_the_click_state_then_raises_the_events_only_while_interactable_and_the_haptic_always(string kind, string condition, string expected)
    {
        AnimatedButton button = kind switch
        {
            "AnimatedButtonText" => m_UI.AnimatedElement<AnimatedButtonText>(kind),
            "SelectableButton" => m_UI.AnimatedElement<SelectableButton>(kind),
            "UnlockButton" => m_UI.AnimatedElement<UnlockButton>(kind),
            _ => m_UI.AnimatedElement<AnimatedButton>(kind),
        };
        button.SceneObject.AddComponent<PlayHapticOnButtonClick>();
        button.Interactable = condition != "not interactable";
        // The group sits on the parent, so the button's own Interactable stays true and only the
        // inherited block can stop the click.
        if (condition == "under a non-interactable group")
            button.Transform.Parent!.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
        // The state is read while the event is being raised, so "Clicked(Click)" proves that the
        // animation was entered before the handlers ran.
        button.Clicked += () => m_Log.Add("Clicked(" + State(button) + ")");
        if (button is SelectableButton selectable)
            selectable.OnClicked += b => m_Log.Add("OnClicked(" + State(b) + ")");

        TestUI.ClickEach(button.SceneObject);

        Assert.Equal(expected, string.Join(" ", m_Log) + " | " + State(button) + " | " + string.Join(" ", Haptics.Current.Played));
        // A click only reports: selecting is left to whoever handles OnClicked.
        if (button is SelectableButton clicked)
            Assert.False(clicked.IsSelected);
    }

    [Fact]
    public void Two_quick_taps_raise_Clicked_twice_and_the_restarted_clip_completes_once()
    {
        var button = m_UI.AnimatedElement<AnimatedButton>("Play", x: 100f, y: 100f);
        int clicked = 0, completed = 0;
        button.Clicked += () => clicked++;
        button.ClickAnimationCompleted += () => completed++;

        // The point has to fall inside the element placed at (100, 100), because a tap goes
        // through the pointer position and not straight to the button.
        m_UI.Tap(new Vector2(200f, 150f));
        m_UI.Tap(new Vector2(200f, 150f));
        // The second tap restarts the clip before its first run has ended, so no completion has
        // been raised yet. The frames that follow let the restarted clip end once.
        Assert.Equal(0, completed);
        m_UI.Host.RunFrames(30);

        Assert.Equal(2, clicked);
        Assert.Equal(1, completed);
        Assert.True(TestUI.IsInState(button, "Idle"));
    }

    [Fact]
    public void Cleared_subscriptions_hear_nothing_and_a_custom_state_plays_on_its_layer()
    {
        var button = m_UI.AnimatedElement<AnimatedButton>("Play");
        button.Clicked += () => m_Log.Add("clicked");
        button.ClickAnimationCompleted += () => m_Log.Add("completed");
        button.ClearAllEventsSubscriptions();

        TestUI.ClickEach(button.SceneObject);
        // Gives the click animation time to play on, so a completion handler that survived the
        // clearing would have written to the log.
        m_UI.Host.RunFrames(20);
        // States are addressed by the 32-bit FNV-1a hash of their name, not by the text.
        button.PlayCustomAnimation(NameHash.Fnv1a32("Click"));

        Assert.Empty(m_Log);
        Assert.True(TestUI.IsInState(button, "Click"));
    }

    [Fact]
    public void A_selected_state_shows_only_the_objects_it_has_and_a_repeated_value_touches_nothing()
    {
        var button = m_UI.AnimatedElement<SelectableButton>("Tab");
        var selected = new SceneObject("Selected");
        button.SelectedObj = selected;
        button.OnSelected += (b, on) => m_Log.Add("selected " + on);

        button.IsSelected = true;
        Assert.True(selected.ActiveSelf);
        // Switched off behind the button's back: if setting the same value again reapplied the
        // look, the object would come back on and the next assertion would fail.
        selected.SetActive(false);
        button.IsSelected = true;
        Assert.False(selected.ActiveSelf);
        button.IsSelected = false;

        // Three assignments give two entries, since the repeated true raises no event.
        Assert.Equal(new[] { "selected True", "selected False" }, m_Log);
        Assert.False(selected.ActiveSelf);
    }

    [Fact]
    public void An_unlock_button_shows_the_look_of_its_interactable_flag_within_a_frame()
    {
        var button = m_UI.AnimatedElement<UnlockButton>("Buy");
        button.ActiveState = new SceneObject("Active");
        button.InactiveState = new SceneObject("Inactive");

        button.Interactable = false;
        // The look is only promised within a frame of the flag changing, so a frame must pass
        // before the objects are read.
        m_UI.Host.RunFrame();
        Assert.Equal((false, true, false), (button.ActiveState.ActiveSelf, button.InactiveState.ActiveSelf, button.IsActiveState));
        button.Interactable = true;
        m_UI.Host.RunFrame();
        Assert.Equal((true, false, true), (button.ActiveState.ActiveSelf, button.InactiveState.ActiveSelf, button.IsActiveState));
    }

    [Fact]
    public void A_toggle_tap_only_reports_and_SetToggle_plays_the_baked_on_and_off_looks()
    {
        var button = m_UI.AnimatedElement<AnimatedButton>("Switch");
        // The looks exist before the animator binds its tracks to them by path.
        RectTransform graphicRect = m_UI.Element("Graphic", button.Transform);
        var onLook = new SceneObject("OnLook");
        var offLook = new SceneObject("OffLook");
        onLook.Transform.SetParent(graphicRect.Transform);
        offLook.Transform.SetParent(graphicRect.Transform);
        var graphic = graphicRect.SceneObject.AddComponent<ToggleAnimated>();
        var animator = graphicRect.SceneObject.AddComponent<Animator>();
        animator.Controller = Resources.Load<AnimatorController>("Animations/Toggle");
        graphic.ClickBtn = button;
        graphic.Anim = animator;
        graphic.OnClick += () => m_Log.Add("tap " + graphic.IsOn);

        // The tap reaches OnClick with IsOn still true and leaves it so. The listener decides
        // whether to call SetToggle.
        TestUI.ClickEach(button.SceneObject);
        Assert.Equal(new[] { "tap True" }, m_Log);
        Assert.True(graphic.IsOn);

        graphic.SetToggle(false);
        // SetToggle changes IsOn, but the two looks are switched by the animation, which needs a
        // frame to apply.
        m_UI.Host.RunFrame();
        Assert.Equal((false, false, true), (graphic.IsOn, onLook.ActiveSelf, offLook.ActiveSelf));
        graphic.SetToggle(true);
        m_UI.Host.RunFrame();
        Assert.Equal((true, true, false), (graphic.IsOn, onLook.ActiveSelf, offLook.ActiveSelf));
    }

    /// <summary>
    /// "other" covers a state that is neither of the two, so a mismatch shows up as readable text
    /// in the comparison.
    /// </summary>
    private static string State(AnimatedButton button) => TestUI.IsInState(button, "Click") ? "Click" : TestUI.IsInState(button, "Idle") ? "Idle" : "other";
}
