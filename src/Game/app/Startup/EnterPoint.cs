using System.Collections;
using Corvane.Quarrow.CarMovement;
using Corvane.Quarrow.Input;
using Corvane.Quarrow.Services;
using Corvane.Quarrow.Sound;
using Corvane.Quarrow.SpecialLevels;
using Corvane.Quarrow.SpecialOffers;
using Corvane.Quarrow.Services.Analytics;
using Corvane.Sound;
using Engine.Content;
using Engine;

namespace Corvane.Quarrow.Startup;

/// <summary>
/// The one component of the game's first scene. Before its first frame (not on creation, so the content baker can
/// write it into a scene without starting a game) it builds the update framework and the core services and reads
/// the saved profile and settings; then it waits, one poll a frame and at most
/// <see cref="MaxWaitSeconds"/> of frame time, for every initialization process (the publisher SDK), applies the
/// remote configuration, creates the long-lived services, applies the settings and the device tier's parameters,
/// and hands over to the main scene.
/// </summary>
public sealed class EnterPoint : Component
{
    public const int TargetFrameRate = 90;
    public const float MaxWaitSeconds = 8f;
    public const string CompletedLine = "All Initialization Processes Completed";
    public const string MainSceneName = "MainScene";

    [Serialized] public string SceneToLoad = MainSceneName;

    private List<IInitializationProcess> initializationProcesses = new();

    private float timer;

    /// <summary>What the start-up waits for, in polling order; filled before the first frame.</summary>
    public List<IInitializationProcess> InitializationProcesses => initializationProcesses;

    private float maxWaitTime;

    protected override void OnStarted()
    {
        Time.TargetFrameRate = TargetFrameRate;
        initializationProcesses = new List<IInitializationProcess> { new PellumInitializer() };
        UpdatesSystem root = MonoSingleton<UpdatesSystem>.CreateInstanceIfNone(false);
        UpdateLayersManager.Create(root);
        SoundManager.Create(EUpdateLayer.Sounds.GetUpdater());
        VFXManager.Create(EUpdateLayer.Effects.GetUpdater());
        EUpdateLayer.Input.AddToUpdate(InputController.EnsureInstanceCreated());
        PlayerProfile.Load();
        PlayerSettings.Load();
        StartRoutine(WaitForInitializationProcesses());
    }

    private IEnumerator WaitForInitializationProcesses()
    {
        yield return null;
        timer = 0f;
        maxWaitTime = MaxWaitSeconds;
        while (!AreAllProcessesCompleted())
        {
            timer += Time.DeltaTime;
            yield return null;
            if (timer >= maxWaitTime)
                break;
        }
        if (timer < maxWaitTime)
            Log.Info(CompletedLine);
        Configure();
    }

    private bool AreAllProcessesCompleted()
    {
        for (int i = 0; i < initializationProcesses.Count; i++)
        {
            if (!initializationProcesses[i].IsInitializationProcessCompleted)
                return false;
        }
        return true;
    }

    private void Configure()
    {
        PellumInitializer.ApplyRemoteConfigSettings();
        StoreProductManager.EnsureInstanceCreated();
        AnalyticsDataCollector.EnsureInstanceCreated();
        GameMusicPlayer.EnsureInstanceCreated();
        CarsRepulsionResolver.EnsureInstanceCreated();
        SpecialLevelsController.EnsureInstanceCreated();
        SpecialOffersManager.EnsureInstanceCreated();
        _ = new IdleStateTutorialActivator();
        PlayerSettingsSync.ApplySettings();
        GameParametersByDeviceTierConfigurator.ResolveAndApplyGameParametersByDeviceTier();
        Constants.CacheConstants();
        HandOver();
    }

    private void HandOver()
    {
        StartupHandover handover = StartupHandover.Current;
        handover.IsHandedOver = true;
        if (handover.InsteadOfMainScene is Action replacement)
            replacement();
        else
            new MainSceneStartup(SceneToLoad).Start();
    }
}
