/*
 * Maps each window name the command line can ask for to a delegate that opens it, all through one
 * table of name and action pairs. The command line checks a name against the table while parsing
 * and can list the known names in its refusal. Opening comes later, once the main scene has a
 * UIController: the name is looked up again and its delegate is run with that controller. The
 * table is the only state and is not written after it is built, so a row added there reaches the
 * check, the list and the opening together.
 */
using Corvane.Quarrow.Startup;
using Corvane.Quarrow.UI;
using Engine;
using Engine.Content;

namespace Corvane.Quarrow.DevTools;

/// <summary>
/// The windows `--window NAME[:VARIANT]` opens on the main scene once the start-up has set its level up, each the way the game opens it, with sample
/// parameters. The curtains get an operation that never ends, so they stay shut for a screenshot.
/// </summary>
public static class DeveloperWindows
{
    public const string MainSceneName = EnterPoint.MainSceneName;
    /// <summary>
    /// The StartupLoadScreen row loads its template from this path and instantiates it without the
    /// controller; if the load gives null, that row opens nothing.
    /// </summary>
    public const string StartupLoadScreenPath = "UI/StartupLoadScreen";

    // One line per name; a window built later joins here.
    private static readonly (string Name, Action<UIController> Open)[] s_Windows =
    {
        ("LevelTransitionWindowUI", static ui => ui.GetWindow<LevelTransitionWindowUI>()?.Show(new LevelTransitionWindowUI.Parameters { delayedOperation = new HeldShut() })),
        ("LocationTransitionScreenUI", static ui => ui.GetWindow<LocationTransitionScreenUI>()?.Show(new LocationTransitionScreenUI.Parameters { delayedOperation = new HeldShut() })),
        ("CountdownScreenUI", static ui => ui.ChangeScreenUITo<CountdownScreenUI>(null)),
        ("GameOverScreenUI", static ui => ui.ChangeScreenUITo<GameOverScreenUI>(null)),
        ("StartScreenUI", static ui => ui.ShowStartScreenUI()),
        ("GarageScreenUI", static ui => ui.ChangeScreenUITo<GarageScreenUI>(null)),
        ("GarageScreenUI:NoPreview", static ui => OpenGarageWithoutPreview(ui)),
        ("RaceModeScreenUI", static ui => ui.ChangeScreenUITo<RaceModeScreenUI>(new RaceModeScreenUI.Parameters(8, 2, true))),
        ("LevelCompletedUI", static ui => ResultWindowSamples.Open(ui, bossCupWon: false)),
        ("LevelCompletedUI:BossCup", static ui => ResultWindowSamples.Open(ui, bossCupWon: true)),
        ("NotEnoughMoneyScreenUI:Money", static ui => ui.ShowNoMoneyPopup(NotEnoughMoneyScreenUI.Mode.Money, null, isStoreEnabled: true)),
        ("NotEnoughMoneyScreenUI:Premium", static ui => ui.ShowNoMoneyPopup(NotEnoughMoneyScreenUI.Mode.Premium, null, isStoreEnabled: true)),
        ("NotEnoughMoneyScreenUI:MoneyNoStore", static ui => ui.ShowNoMoneyPopup(NotEnoughMoneyScreenUI.Mode.Money, null, isStoreEnabled: false)),
        ("StoreScreenUI", static ui => ui.ChangeScreenUITo<StoreScreenUI>(new StoreScreenUI.Parameters { onFinish = ui.ShowStartScreenUI })),
        ("FuturionSpecialOfferPopupUI", static ui => SpecialOfferSamples.OpenPopup(ui)),
        ("UnlockProgressScreenUI", static ui => DeveloperUnlockWindows.OpenProgress(ui, toFull: false)),
        ("UnlockProgressScreenUI:Full", static ui => DeveloperUnlockWindows.OpenProgress(ui, toFull: true)),
        ("UnlockChestScreenUI", static ui => DeveloperUnlockWindows.OpenChests(ui, openFree: false)),
        ("UnlockChestScreenUI:FreeOpened", static ui => DeveloperUnlockWindows.OpenChests(ui, openFree: true)),
        ("UpgradeScreenUI", static ui => StandInWindowSamples.OpenUpgrade(ui)),
        ("UpgradeScreenUI:TierUp", static ui => CarWindowSamples.OpenUpgradeTierUp(ui)),
        ("CarsOfferScreenUI", static ui => StandInWindowSamples.OpenCarsOffer(ui)),
        ("CarUnlockScreenUI", static ui => CarWindowSamples.OpenCarUnlock(ui)),
        ("BossUnlockScreenUI", static ui => StandInWindowSamples.OpenBossUnlock(ui)),
        ("BossLevelCompletedUI", static ui => StandInWindowSamples.OpenBossWon(ui)),
        ("BossLevelFailedUI", static ui => StandInWindowSamples.OpenBossLost(ui, withReward: true)),
        ("BossLevelFailedUINoReward", static ui => StandInWindowSamples.OpenBossLost(ui, withReward: false)),
        ("BossMapScreenUI", static ui => StandInWindowSamples.OpenBossMap(ui)),
        ("SpecialMissionChestRewardScreen", static ui => StandInWindowSamples.OpenSpecialMissionChests(ui)),
        ("BoosterScreenUI", static ui => DeveloperBoosterWindows.Open(ui, Boosters.EBoosterType.Shield)),
        ("BoosterScreenUI:TryFree", static ui => DeveloperBoosterWindows.Open(ui, Boosters.EBoosterType.Nitro)),
        ("SwipeToMoveTutorial", static ui => ui.ShowTutorial(ETutorialType.SwipeToMoveTutorial)),
        ("StartupLoadScreen", static _ => Resources.Load<Template>(StartupLoadScreenPath)?.Instantiate(null)),
        ("InterfaceShowcase", static ui => InterfaceShowcase.Open(ui)),
    };

    // The garage with its preview camera off once shown, to weigh what the preview costs.
    private static void OpenGarageWithoutPreview(UIController ui)
    {
        // The screen change has to come first, because the GetWindow below looks up the garage
        // this call opens.
        ui.ChangeScreenUITo<GarageScreenUI>(null);
        GarageScreenUI? garage = ui.GetWindow<GarageScreenUI>();
        // The preview is switched off only once IsShowed is true, not at once. The lambda reads
        // CarPreview at that later moment, and a garage without one is left as it is.
        if (garage != null)
            CoroutinesHolder.ExecuteAfterConditionComplete(() => garage.IsShowed, () => garage.CarPreview?.SetShown(false));
    }

    /// <summary>
    /// Compares the whole text, case included. The part after the colon is not split off, so
    /// "GarageScreenUI:NoPreview" matches its own row while "GarageScreenUI:Other" is unknown even
    /// though the plain name exists.
    /// </summary>
    public static bool IsKnown(string name)
    {
        for (int i = 0; i < s_Windows.Length; i++)
        {
            if (s_Windows[i].Name == name)
                return true;
        }
        return false;
    }

    /// <summary>
    /// Names come out in table order, variants included, since each variant is a row of its own.
    /// </summary>
    public static string KnownNames()
    {
        var names = new string[s_Windows.Length];
        for (int i = 0; i < s_Windows.Length; i++)
            names[i] = s_Windows[i].Name;
        return string.Join(", ", names);
    }

    /// <summary>
    /// Open logs this text; the --window option words its own refusal around the same KnownNames
    /// list.
    /// </summary>
    public static string UnknownWindowError(string name) => "unknown window '" + name + "'; the known ones are " + KnownNames();

    /// <summary>Opens the named window on the main scene's controller; an error line when either is missing.</summary>
    public static void Open(string name)
    {
        // Stays -1 when no row matches, which is the test for an unknown name below.
        int index = -1;
        for (int i = 0; i < s_Windows.Length; i++)
        {
            // The scan runs on to the end, so if two rows shared a name the later one would open.
            // Keep names unique.
            if (s_Windows[i].Name == name)
                index = i;
        }
        // The name is judged before the controller, so a wrong name is reported as such whether or
        // not the scene has a controller.
        if (index < 0)
        {
            Log.Error(UnknownWindowError(name));
            return;
        }
        // The pattern also rejects null, so the delegates below receive a controller that exists.
        if (UIController.Current is not UIController controller)
        {
            Log.Error("The main scene '" + MainSceneName + "' has no window controller to open " + name + " on");
            return;
        }
        s_Windows[index].Open(controller);
    }

    /// <summary>
    /// Given to the two transition windows as the operation they wait for.
    /// </summary>
    private sealed class HeldShut : IDelayedOperation
    {
        /// <summary>
        /// The callback is dropped on purpose: calling it would report the operation as complete
        /// and let the curtain go on.
        /// </summary>
        public void Start(Action completionCallback)
        {
        }
    }
}
