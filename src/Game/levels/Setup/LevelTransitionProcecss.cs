using Corvane.Quarrow.Actors.Car;
using Engine;

namespace Corvane.Quarrow;

/// <summary>
/// What runs behind the level-transition curtain: the finished level goes, the player car and the next template
/// load side by side, the next level is set up, and after a short pause the rate-app prompt and an interstitial
/// may come before the curtain is told to open.
/// </summary>
public sealed class LevelTransitionProcecss : IDelayedOperation
{
    /// <summary>Seconds between the unload and the prompt, advert and <c>LevelLoaded</c>.</summary>
    public const float DelayAfterResourcesUnload = 0.15f;

    public const string NoLevelConfigLog = "Level transition: there is no level to load; the curtain opens on what is there";

    private readonly Action onLevelResourceLoaded;
    private readonly Action finishAfterUnload;
    private Action? completionCallback;
    private int startedLevelResourceLoadOperationsNumber;

    public LevelTransitionProcecss()
    {
        onLevelResourceLoaded = OnLevelResourceLoaded;
        finishAfterUnload = FinishAfterUnload;
    }

    /// <summary>Loads still running.</summary>
    public int StartedLevelResourceLoadOperationsNumber => startedLevelResourceLoadOperationsNumber;

    public void Start(Action completionCallback)
    {
        this.completionCallback = completionCallback;
        LevelConfig? levelConfig = LevelChanger.Instance.GetCurrentLevelConfig();
        Level.Current?.Clear();
        GameUtils.DisableAllActiveCars();
        SetupLevelBeforeLoadLogged();
        startedLevelResourceLoadOperationsNumber = 2;
        StartLoad(PlayerCarActor.SetupPlayerCar(CarOverrideForSelectedSpecialLevel()));
        if (levelConfig == null)
        {
            // The list is logged as missing already; the curtain must still open.
            Log.Error(NoLevelConfigLog);
            StartLoad(null);
        }
        else
        {
            StartLoad(LevelPrefabConfig.Load(levelConfig.levelPrefabName));
        }
        EventManager.Instance.LevelTransitionStarted.Invoke();
    }

    // Special missions name no car of their own yet, so the player drives the selected car on them too.
    private static CarOverrideParameters? CarOverrideForSelectedSpecialLevel() => null;

    private static void SetupLevelBeforeLoadLogged()
    {
        try
        {
            LevelSetupUtility.SetupLevelBeforeLoad();
        }
        catch (Exception e)
        {
            // A fault in the set-up must not leave the curtain closed for good.
            Log.Exception(e);
        }
    }

    private void StartLoad(DelayedResourceRequestWrapper? request)
    {
        if (request == null)
            OnLevelResourceLoaded();
        else
            request.Start(onLevelResourceLoaded);
    }

    private void OnLevelResourceLoaded()
    {
        startedLevelResourceLoadOperationsNumber--;
        if (startedLevelResourceLoadOperationsNumber != 0)
            return;
        // A player car built by this transition came after the cars-in-race list was made for the new level.
        GameUtils.OnBotCarsInUseChanged();
        try
        {
            LevelSetupUtility.SetupLevelAfterLoad();
        }
        catch (Exception e)
        {
            Log.Exception(e);
        }
        ResourcesLoader.Instance.UnloadAll();
        GC.Collect();
        EUpdateLayer.Common.CallActionDelayed(finishAfterUnload, DelayAfterResourcesUnload);
    }

    private void FinishAfterUnload()
    {
        PlayerProfile? profile = The.PlayerProfile;
        int playedLevelsCount = profile?.CompletedLevelsCount ?? 0;
        if (playedLevelsCount > 0)
        {
            Pellum.showRateAppPopup();
            if (playedLevelsCount > 1)
                The.AdsController.ShowInterstitial();
        }
        EventManager.Instance.LevelLoaded.Invoke();
        Action? callback = completionCallback;
        completionCallback = null;
        callback?.Invoke();
    }
}
