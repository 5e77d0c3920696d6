using System.Globalization;
using System.Numerics;
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.Boosters;
using Corvane.Quarrow.Parameters;
using Engine;

namespace Game.Tests.levels.Boosters;

/// <summary>
/// The real game on its own host, booted to the start screen of level 1 on a fresh profile, with the boosters'
/// tuning set as the remote configuration would set it, and what the boosters report recorded.
/// </summary>
internal sealed class BoosterRace : IDisposable
{
    public const float FrameSeconds = 0.02f;
    public const int WindowClipFrames = 50;
    public const int Seed = 1;

    /// <summary>On level <paramref name="levelIndex"/> + 1 (0-based index), as a profile that got there.</summary>
    public BoosterRace(int levelIndex = 0)
    {
        Host = new HeadlessHost(FrameSeconds);
        Host.Clock.FixedDeltaTime = FrameSeconds;
        var store = new MemorySettingsStore();
        if (levelIndex > 0)
        {
            string index = levelIndex.ToString(CultureInfo.InvariantCulture);
            store.SetString(PlayerProfile.SettingsKey, "{\"savedDataVersion\":300,\"m_CurrentLevelIndex\":" + index + ",\"m_PlayedLevelsCount\":" + index + "}");
        }
        TestBoot.ToStartScreen(Host, store);
        EventManager events = EventManager.Instance;
        events.PlayerBoosterActivated.Subscribe(Activated.Add);
        events.PlayerBoosterEffectEnded.Subscribe(Ended.Add);
        events.CarCrashed.Subscribe((car, _) => Crashed.Add(car));
    }

    public HeadlessHost Host { get; }

    public List<EBoosterType> Activated { get; } = new();

    public List<EBoosterType> Ended { get; } = new();

    public List<CarActor> Crashed { get; } = new();

    public BoostersChargesGameData Charges => The.PlayerProfile!.BoostersChargesData;

    public static NitroBoosterDefinition Nitro => (NitroBoosterDefinition)BoostersParameters.Instance!.GetBoosterDefinitionByBoosterType(EBoosterType.Nitro)!;

    public static ShieldBoosterDefinition Shield => (ShieldBoosterDefinition)BoostersParameters.Instance!.GetBoosterDefinitionByBoosterType(EBoosterType.Shield)!;

    public PlayerCarActor PlayerCar => The.PlayerCar!;

    public CarTrigger PlayerTrigger => PlayerCar.CarBody!.Trigger!;

    /// <summary>The shipped nitro tuning with the given duration and way of starting.</summary>
    public static void TuneNitro(float durationSeconds, bool automatic, bool rewardedDuringRace = false, float? speedMultiplier = null)
    {
        var record = Engine.Content.JsonFields.Deserialize<NitroBossterDefinitionInternalData>(Nitro.ExportToJson())!;
        record.speedParameterMultiplier = speedMultiplier ?? record.speedParameterMultiplier;
        record.boosterTimeDurationSeconds = durationSeconds;
        record.isActivatedAutomaticallyOnLevelStart = automatic;
        record.isRewardedEnabledToGainChargesDuringRace = rewardedDuringRace;
        Nitro.ImportFromJson(Engine.Content.JsonFields.Serialize(record));
    }

    public static void TuneShield(int chargesPerLevel) =>
        Shield.ImportFromJson("{\"isEnabled\":true,\"boosterChargesAmountGivenForRewardedAd\":1,\"numberOfChargesAllowedToUsePerLevel\":"
            + chargesPerLevel.ToString(CultureInfo.InvariantCulture) + "}");

    /// <summary>Presses start with the finger held, and runs until the race HUD is up.</summary>
    public void StartRace(int frames = WindowClipFrames)
    {
        RandomService.Seed(Seed);
        LevelChanger.Instance.StartCurrentLevel();
        Host.ScriptedInput.Press(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
        Host.RunFrames(frames);
    }

    /// <summary>A tap at the element's middle, then the finger back on the road where it drives.</summary>
    public void Tap(SceneObject element)
    {
        Engine.UI.Canvas canvas = element.GetComponentInParent<Engine.UI.Canvas>()!;
        Engine.UI.ReferenceRect rect = element.GetComponent<Engine.UI.RectTransform>()!.WorldRect;
        Host.ScriptedInput.Release();
        Host.RunFrame();
        Host.ScriptedInput.Press(canvas.ReferenceToWindow(new Vector2(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f)));
        Host.RunFrame();
        Host.ScriptedInput.Release();
        Host.RunFrame();
        Host.ScriptedInput.Press(new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f));
    }

    public int FramesFor(float seconds) => (int)MathF.Ceiling(seconds / FrameSeconds);

    public void Dispose() => Host.Dispose();
}
