/*
 * Checks what the main scene's windows hold, in three ways. One test walks through the stored
 * windows and the tutorial, looking for the components and animator events that showing and hiding
 * depend on. Another opens a window in a named state, lets its clip finish and measures each
 * visible label for size, fit and contrast. The last builds broken animator controllers from short
 * strings and expects the UI controller to log the exact fault. All of them share m_World, whose
 * Errors list collects what was logged.
 */
using Corvane.Quarrow.UI;
using Engine;
using Engine.Animation;
using Engine.Content;
using Corvane.Sound;
using Corvane.UI;
using Engine.UI;
using Framework = Game.Tests.framework.UI;

namespace Game.Tests.ui;

/// <summary>What the baked main scene and its overlays must carry for every window to finish showing and hiding.</summary>
public sealed class MainSceneContentTests : IDisposable
{
    private readonly MainSceneWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    [Fact]
    public void Every_window_has_both_states_and_end_events_on_unscaled_time_a_canvas_group_an_input_gate_and_a_sound_that_loads()
    {
        var windows = new List<UIAnimatedWindowBase>();
        // Inactive objects must be included, because all windows but the start screen are stored
        // hidden and would otherwise be missed.
        m_World.Controller.WindowsLayer!.SceneObject.GetComponentsInChildren(windows, includeInactive: true);
        // The tutorial is loaded from its own template and not found under the windows layer, so
        // it is added by hand. The 24 below is therefore 23 windows in the layer plus this one; a
        // new window in the layer raises the number.
        SceneObject tutorial = Resources.Load<Template>(UIController.TutorialsFolder + TutorialTypeExtensions.SwipeToMoveTutorialName)!.Instantiate(null)!;
        windows.Add(tutorial.GetComponent<UIAnimatedWindowBase>()!);

        Assert.Equal(24, windows.Count);
        // Has to exist before the loop, which asks its Instance for clip lengths.
        SoundManager.Create(EUpdateLayer.Sounds.GetUpdater());
        foreach (UIAnimatedWindowBase window in windows)
        {
            // An empty path means the window is silent, which is allowed. A path that is set must
            // lead to a clip longer than zero.
            if (window.SoundOnShowing.Length > 0)
                Assert.True(SoundManager.Instance!.GetClipLengthInSecondsByClipPath(window.SoundOnShowing) > 0f, window.GetType().Name + " plays no clip");
            Animator? animator = window.GetComponent<Animator>();
            // DescribeAnimatorFault answers null when both states and their end events are in
            // place, and otherwise gives the words used in the failure message.
            Assert.True(UIAnimatedWindowBase.DescribeAnimatorFault(animator) == null, window.GetType().Name + " " + UIAnimatedWindowBase.DescribeAnimatorFault(animator));
            // A clip on scaled time would stand still while game time is stopped, and the event
            // that ends showing or hiding would not arrive.
            Assert.True(animator!.UseUnscaledTime, window.GetType().Name);
            Assert.NotNull(window.GetComponent<CanvasGroup>());
            Assert.NotNull(window.GetComponent<GraphicRaycaster>());
            // The start-up opens the start screen; every other window waits hidden until asked for.
            if (window != m_World.Controller.CurrentUI)
                Assert.False(window.SceneObject.ActiveSelf, window.GetType().Name + " is stored shown");
        }
        Assert.Empty(m_World.Errors);
    }

    /// <summary>
    /// Each name picks a case in the switch below. A new name needs a case of its own, because
    /// whatever matches none, as "Level" does, opens the level transition window.
    /// </summary>
    public static TheoryData<string> Openings => new() { "Countdown", "GameOver", "Money", "PremiumNoStore", "Location", "Level", "Hud", "HudLaps", "Start", "Result", "ResultBossCup", "Progress", "ProgressFull", "Chest", "ChestOpened", "Upgrade", "CarsOffer", "CarUnlock", "BossUnlock", "BossWon", "BossLost", "BossLostNoReward", "BossMap", "SpecialChests", "Store", "OfferPopup" };

    [Theory]
    [MemberData(nameof(Openings))]
    public void Every_shown_label_is_30_px_or_more_fits_its_box_and_reads_against_what_is_behind_it(string opening)
    {
        UIController ui = m_World.Controller;
        switch (opening)
        {
            case "Countdown": ui.ChangeScreenUITo<CountdownScreenUI>(null); break;
            case "GameOver": ui.ChangeScreenUITo<GameOverScreenUI>(null); break;
            case "Money": ui.ShowNoMoneyPopup(NotEnoughMoneyScreenUI.Mode.Money, null, true); break;
            case "PremiumNoStore": ui.ShowNoMoneyPopup(NotEnoughMoneyScreenUI.Mode.Premium, null, false); break;
            case "Hud": ui.ChangeScreenUITo<RaceModeScreenUI>(new RaceModeScreenUI.Parameters(8, 1, true)); break;
            case "HudLaps": ui.ChangeScreenUITo<RaceModeScreenUI>(new RaceModeScreenUI.Parameters(8, 2, true)); break;
            case "Start": ui.ShowStartScreenUI(); break;
            case "Result": ResultWindowSamples.Open(ui, bossCupWon: false); break;
            case "ResultBossCup": ResultWindowSamples.Open(ui, bossCupWon: true); break;
            case "Progress": UnlockWindowsWorld.ShowProgress(ui, 0.5f, 0.75f); break;
            // The extra two seconds let the bar finish its run from 0.75 to 1, so the labels are
            // measured in the full state and not on the way there.
            case "ProgressFull": UnlockWindowsWorld.ShowProgress(ui, 0.75f, 1f); m_World.RunSeconds(2f); break;
            case "Chest": UnlockWindowsWorld.ShowChests(ui); break;
            // The showing clip plays out before the chest is opened, and the shared RunClip after
            // the switch then covers the time after opening.
            case "ChestOpened": UnlockWindowsWorld.ShowChests(ui); m_World.RunClip(); ui.GetWindow<UnlockChestScreenUI>()!.Chests[1].OpenChest(false); break;
            case "Upgrade": StandInWindowSamples.OpenUpgrade(ui); break;
            case "CarsOffer": StandInWindowSamples.OpenCarsOffer(ui); break;
            case "CarUnlock": CarWindowSamples.OpenCarUnlock(ui); break;
            case "BossUnlock": StandInWindowSamples.OpenBossUnlock(ui); break;
            case "BossWon": StandInWindowSamples.OpenBossWon(ui); break;
            case "BossLost": StandInWindowSamples.OpenBossLost(ui, withReward: true); break;
            case "BossLostNoReward": StandInWindowSamples.OpenBossLost(ui, withReward: false); break;
            case "BossMap": StandInWindowSamples.OpenBossMap(ui); break;
            case "SpecialChests": StandInWindowSamples.OpenSpecialMissionChests(ui); break;
            case "Store": ui.ShowStoreUI(null); break;
            case "OfferPopup": Corvane.Quarrow.DevTools.SpecialOfferSamples.OpenPopup(ui); break;
            // Nothing here calls Complete on the held operation, so the transition cannot move on
            // and the window stays up to be measured.
            case "Location": ui.GetWindow<LocationTransitionScreenUI>()!.Show(new LocationTransitionScreenUI.Parameters { delayedOperation = new HeldOperation() }); break;
            default: ui.GetWindow<LevelTransitionWindowUI>()!.Show(new LevelTransitionWindowUI.Parameters { delayedOperation = new HeldOperation() }); break;
        }
        m_World.RunClip();
        Canvas canvas = ui.GetComponent<Canvas>()!;
        var labels = new List<Label>();
        // Inactive objects are left out here, unlike in the window check, since only labels on
        // view have to be readable.
        ui.WindowsLayer!.SceneObject.GetComponentsInChildren(labels);

        // Without this, an opening that showed no window would pass, as the loop would have
        // nothing to check.
        Assert.NotEmpty(labels);
        foreach (Label label in labels)
        {
            string name = opening + "/" + label.SceneObject.Name + " '" + label.Text + "'";
            // Both sizes count: a label drawn at 40 whose minimum is 20 fails, since longer text
            // could shrink it below 30.
            Assert.True(label.FontSizeMin >= 30f && label.FontSize >= 30f, name + " may shrink below 30 px");
            // Half a unit of slack keeps rounding in the text layout from failing a label that
            // fits.
            Assert.True(label.Layout.Width <= label.Box.Width + 0.5f && label.Layout.Height <= label.Box.Height + 0.5f, name + " spills out of its box");
            double ratio = Framework.LabelContrast.Of(canvas, label, UITheme.Instance!.Palette.Base);
            Assert.True(ratio >= Framework.LabelContrast.Minimum, name + " reads at " + ratio.ToString("0.00") + ":1");
        }
    }

    /// <summary>
    /// One fault is named per window, with "Showing" looked at before "Hiding". The empty
    /// controller lacks both states, yet only "Showing" is reported.
    /// </summary>
    public static TheoryData<string, string> Faults => new()
    {
        // A controller's one layer as "state:event" pairs, then what the window is said to lack.
        { "Showing:HiddenCallback Hiding:HiddenCallback", "has a \"Showing\" state whose clip never calls ShowedCallback" },
        { "Showing:ShowedCallback", "has no \"Hiding\" state" },
        { "Showing:ShowedCallback Hiding:", "has a \"Hiding\" state whose clip never calls HiddenCallback" },
        { "", "has no \"Showing\" state" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void The_controller_names_a_window_whose_animator_would_never_finish(string states, string fault)
    {
        var controller = new AnimatorController("Broken");
        var layer = new AnimatorControllerLayer { name = "Base" };
        // "Showing:ShowedCallback Hiding:" gives two states, the second with an empty event name
        // and so a clip without events. An empty string gives no pairs at all, hence a layer
        // without states.
        foreach (string pair in states.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string[] parts = pair.Split(':');
            var clip = new AnimationClip(parts[0]) { length = 0.25f };
            // The event sits at 0.25, the very end of the clip, where a sound window reports that
            // it is done.
            if (parts[1].Length > 0)
                clip.events.Add(new AnimationEvent { time = 0.25f, functionName = parts[1] });
            layer.states.Add(new AnimatorState { name = parts[0], clip = clip });
        }
        controller.layers.Add(layer);
        BackKeyScreen window = BackKeyScreen.Create();
        // The broken controller must be in place before AddWindow, since that call is where the
        // window is examined and the error logged.
        window.GetComponent<Animator>()!.Controller = controller;

        m_World.AddWindow(window.SceneObject);

        // Compares the full list, so the fault must be logged exactly once and nothing else may be
        // logged with it.
        Assert.Equal(new[] { "UI window BackKeyScreen " + fault + ": it would never finish showing or hiding" }, m_World.Errors);
    }
}
