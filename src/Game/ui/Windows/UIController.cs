/*
 * Maps the windows that are direct children of the windows layer by their runtime type when the
 * component is created, then answers lookups, screen changes and popups from that map. A screen
 * change goes through currentUI and may wait for the old screen's hidden callback, while a popup
 * is shown without touching currentUI. Tutorial overlays are kept apart: they are loaded from
 * resources on first use, recorded by tutorial type and shown again from that record. A flow that
 * waits on the money popup or the store gets its finish callback a frame later when that window
 * can't be found.
 */
using System.Collections;
using Engine;
using Engine.Content;
using Engine.Rendering;

namespace Corvane.Quarrow.UI;

/// <summary>
/// The main scene's window controller: knows every window under <see cref="WindowsLayer"/> by its concrete class,
/// keeps one current screen and shows popups over it. Found in the scene, never created.
/// </summary>
public sealed class UIController : MonoObjectWithStaticReference<UIController>
{
    public const string MissingWindowLog = "Can't find UI window of type: ";
    public const string TutorialsFolder = "UI/Tutorials/";

    /// <summary>
    /// Filled in OnCreated under the runtime type of each window, so a lookup by a base class finds
    /// nothing; if two children share a class, the later one replaces the earlier.
    /// </summary>
    private readonly Dictionary<Type, UIWindowBase> windowToWindowTypeMap = new();
    private readonly Dictionary<ETutorialType, UIWindowBase> loadedTutorials = new();

    [Serialized] private Camera? m_UICamera;
    [Serialized] private Transform? windowsLayer;
    [Serialized] private Transform? tutorialsLayer;

    private UIWindowBase? currentUI;
    /// <summary>
    /// The overlay loaded last, which ClearTutorialUIIfAny hides; showing a recorded overlay again
    /// does not change it.
    /// </summary>
    private UIWindowBase? activeTutorialWindow;

    public Camera? UICamera => m_UICamera;

    public Transform? WindowsLayer => windowsLayer;

    public Transform? TutorialsLayer => tutorialsLayer;

    public UIWindowBase? CurrentUI => currentUI;

    /// <summary>Wires the scene's parts; the main scene's builder calls it before the scene is written.</summary>
    public void Wire(Camera? uiCamera, Transform windows, Transform tutorials)
    {
        m_UICamera = uiCamera;
        windowsLayer = windows;
        tutorialsLayer = tutorials;
    }

    public UIWindowBase? ActiveTutorialWindow => activeTutorialWindow;

    public T? GetWindow<T>()
        where T : UIWindowBase
    {
        // The map can outlive a window, so a destroyed one counts as missing: it is logged and
        // null is returned.
        if (windowToWindowTypeMap.TryGetValue(typeof(T), out UIWindowBase? window) && window.IsAlive())
            return (T)window;
        Log.Error(MissingWindowLog + typeof(T).Name);
        return null;
    }

    public void ChangeScreenUITo<T>(UIWindowParameters? parameters, bool showEventIfAlreadyOpened = false)
        where T : UIWindowBase =>
        ChangeScreenUITo(GetWindow<T>(), parameters, showEventIfAlreadyOpened);

    /// <summary>
    /// With a null newUI, as after a failed lookup, a fully shown old screen is still hidden and
    /// currentUI ends up null.
    /// </summary>
    public void ChangeScreenUITo(UIWindowBase? newUI, UIWindowParameters? parameters, bool showEventIfAlreadyOpened)
    {
        UIWindowBase? old = currentUI;
        if (old == null)
        {
            currentUI = newUI;
            if (newUI != null)
            {
                newUI.Show(parameters);
                newUI.SetupCamera();
            }
            return;
        }
        // Asking for the current screen again does nothing unless showEventIfAlreadyOpened is
        // true; then a fully shown screen hides, and its own hidden callback shows it again with
        // the new parameters.
        if (newUI != null && ReferenceEquals(newUI, old) && !showEventIfAlreadyOpened)
            return;
        newUI?.SetupCamera();
        if (!old.IsShowed)
        {
            // A screen still showing or already hiding is left as it is: the new one simply takes over.
            currentUI = newUI;
            newUI?.Show(parameters);
            return;
        }
        // currentUI keeps the old screen until this callback runs: for an animated window at the
        // end event of its Hiding clip, for a plain one inside this very call.
        old.Hide(() =>
        {
            currentUI = newUI;
            newUI?.Show(parameters);
        });
    }

    public void ShowPopup<T>(UIWindowParameters? windowParameters)
        where T : UIWindowBase =>
        GetWindow<T>()?.Show(windowParameters);

    /// <summary>The start screen as the current screen, its start area starting the level.</summary>
    public void ShowStartScreenUI()
    {
        PlayerProfile? profile = The.PlayerProfile;
        ChangeScreenUITo<StartScreenUI>(new StartScreenUI.Parameters
        {
            isStoreAvailable = IsStoreEnabled(),
            isAnyNewItemInShop = profile != null && profile.IsAnyNotViewedItemInShop,
            // No prize track yet, so nothing of it is ever waiting to be claimed.
            isBattlePassRewardAvailable = false,
            startGameButtonClicked = LevelSetupUtility.StartupLevel,
        });
    }

    public void HideCurrentScreenUI()
    {
        if (currentUI == null)
            return;
        currentUI.Hide();
        // Cleared at once, even while an animated screen is still hiding, so the next
        // ChangeScreenUITo shows its window without waiting for that clip.
        currentUI = null;
    }

    public void ShowNoMoneyPopup(NotEnoughMoneyScreenUI.Mode mode, Action? onFinish) => ShowNoMoneyPopup(mode, onFinish, IsStoreEnabled());

    /// <summary>As the two-argument form, with the store offered or not whatever the profile says.</summary>
    public void ShowNoMoneyPopup(NotEnoughMoneyScreenUI.Mode mode, Action? onFinish, bool isStoreEnabled)
    {
        NotEnoughMoneyScreenUI? popup = GetWindow<NotEnoughMoneyScreenUI>();
        if (popup == null)
        {
            FinishOnNextFrame(onFinish);
            return;
        }
        popup.Show(new NotEnoughMoneyScreenUI.Parameters
        {
            mode = mode,
            isStoreEnabled = isStoreEnabled,
            onFinish = () =>
            {
                popup.Hide();
                onFinish?.Invoke();
            },
            onGoStore = () =>
            {
                // The waiting flow is handed on to the store: onFinish is not called here but when
                // the store reports its own finish.
                popup.Hide();
                ShowStoreUI(onFinish);
            },
        });
    }

    public void ShowStoreUI(Action? onFinish)
    {
        StoreScreenUI? store = GetWindow<StoreScreenUI>();
        if (store == null)
        {
            FinishOnNextFrame(onFinish);
            return;
        }
        store.Show(new StoreScreenUI.Parameters
        {
            onFinish = () =>
            {
                store.Hide();
                onFinish?.Invoke();
            },
        });
    }

    public void ShowTutorial(ETutorialType type)
    {
        if (loadedTutorials.TryGetValue(type, out UIWindowBase? recorded))
        {
            // An overlay destroyed without a call to ForgetTutorial leaves a dead record; it is
            // dropped here and a fresh copy is loaded below.
            if (!recorded.IsAlive())
                loadedTutorials.Remove(type);
            else
            {
                // An animated overlay reports IsShowed only after its Showing clip has ended, so a
                // repeated call before that runs Show again.
                if (!recorded.IsShowed)
                    recorded.Show(null);
                return;
            }
        }
        string? name = type.GetTutorialWindowName();
        // A tutorial type with no window name has no overlay to load, which is not logged as an
        // error.
        if (string.IsNullOrEmpty(name))
            return;
        Template? template = Resources.Load<Template>(TutorialsFolder + name);
        SceneObject? copy = template?.Instantiate(tutorialsLayer);
        UIWindowBase? window = copy?.GetComponent<UIWindowBase>();
        if (window == null)
        {
            Log.Error("The tutorial overlay '" + TutorialsFolder + name + "' does not load as a window");
            // A template that loads but carries no window has already put a copy in the scene, so
            // the copy is destroyed. Nothing is recorded, and the next call tries the load again.
            if (copy != null)
                Destroy(copy);
            return;
        }
        activeTutorialWindow = window;
        window.Transform.SetAsLastSibling();
        loadedTutorials[type] = window;
        window.Show(null);
    }

    /// <summary>
    /// The record is kept, so the next ShowTutorial for this type reuses the same copy.
    /// </summary>
    public void HideTutorial(ETutorialType type)
    {
        if (loadedTutorials.TryGetValue(type, out UIWindowBase? window) && window.IsAlive() && window.IsShowed)
            window.Hide();
    }

    public void ClearTutorialUIIfAny()
    {
        // IsShowed is not asked here, unlike in HideTutorial, so an overlay still playing its
        // Showing clip is hidden too.
        if (activeTutorialWindow.IsAlive())
            activeTutorialWindow!.Hide();
    }

    /// <summary>An overlay that destroys itself leaves no record behind, so its next showing loads a fresh copy.</summary>
    public void ForgetTutorial(UIWindowBase window)
    {
        foreach (KeyValuePair<ETutorialType, UIWindowBase> pair in loadedTutorials)
        {
            if (ReferenceEquals(pair.Value, window))
            {
                // The loop ends right after the removal, so the enumerator never moves on over a
                // changed dictionary.
                loadedTutorials.Remove(pair.Key);
                break;
            }
        }
        if (ReferenceEquals(activeTutorialWindow, window))
            activeTutorialWindow = null;
    }

    public bool IsTutorialRecorded(ETutorialType type) => loadedTutorials.ContainsKey(type);

    protected override void OnCreated()
    {
        base.OnCreated();
        if (windowsLayer == null)
            return;
        for (int i = 0; i < windowsLayer.ChildCount; i++)
        {
            UIWindowBase? window = windowsLayer.GetChild(i).SceneObject.GetComponent<UIWindowBase>();
            if (window == null)
                continue;
            windowToWindowTypeMap[window.GetType()] = window;
            if (window is UIAnimatedWindowBase animated)
            {
                // Initialised before the check, because InitInternal looks up the animator when
                // the layout has not wired one; otherwise the check would report a missing
                // animator.
                animated.EnsureInit();
                string? fault = UIAnimatedWindowBase.DescribeAnimatorFault(animated.AnimatorController);
                if (fault != null)
                    Log.Error("UI window " + window.GetType().Name + " " + fault + ": it would never finish showing or hiding");
            }
        }
    }

    // A flow waiting on a popup that is not in the scene still goes on, once, as if the popup had been closed.
    private void FinishOnNextFrame(Action? onFinish)
    {
        if (onFinish != null)
            StartRoutine(CallOnNextFrame(onFinish));
    }

    private bool IsStoreEnabled()
    {
        PlayerProfile? profile = The.PlayerProfile;
        // With no profile, or with 0 completed levels, the store is not offered; the first
        // completed level opens it.
        return profile != null && profile.CompletedLevelsCount > 0;
    }

    private static IEnumerator CallOnNextFrame(Action action)
    {
        // This one empty step holds the action back to the next frame, so it never runs inside the
        // caller's own ShowNoMoneyPopup or ShowStoreUI call.
        yield return null;
        action();
    }
}
