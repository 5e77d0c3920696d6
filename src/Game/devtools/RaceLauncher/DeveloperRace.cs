using System.Globalization;
using System.Numerics;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.Input;
using Corvane.Quarrow.Parameters;
using Corvane.Quarrow.RaceTrack;
using Engine;
using Engine.Rendering;
using GameCameraParameters = Corvane.Quarrow.Parameters.CameraParameters;

namespace Corvane.Quarrow.DevTools;

/// <summary>How the player's car is driven in a developer race.</summary>
public enum EDeveloperRaceDriving
{
    /// <summary>Accelerates from the start and holds the road centre; nothing reads the finger.</summary>
    HeldAcceleration = 0,
    /// <summary>The finger (the mouse on the desktop) drives, as in a race of the game.</summary>
    Finger = 1,
    /// <summary>The finger is held still at the middle of the screen for the whole race.</summary>
    ScriptedHold = 2,
}

/// <summary>What a developer race is set up with besides its level.</summary>
public sealed record DeveloperRaceSettings
{
    public EDeveloperRaceDriving Driving { get; init; } = EDeveloperRaceDriving.Finger;

    /// <summary>Opponents to race; null takes the level's own number.</summary>
    public int? OpponentsNumber { get; init; }

    /// <summary>Builds the player's car when the game has none of its own yet; null uses <see cref="DeveloperPlayerCarActor"/>.</summary>
    public Func<PlayerCarActor?>? StandInPlayerCar { get; init; }

    /// <summary>
    /// Races the game's own player car, built from "PlayerCar" and dressed from the player's profile, instead of a
    /// stand-in.
    /// </summary>
    public bool UseGamePlayerCar { get; init; }
}

/// <summary>
/// A race on one baked level started straight away, with no start screen: the level template with its lighting,
/// the opponents, the player's car, all of them on the start grid, the running level, and the chase camera on the
/// player's car. Tests, the benchmarks and the desktop's `--race` option share it.
/// Before the first frame the level and the cars are made; once the level's colliders have joined the physics world
/// the cars are placed and the race starts (<see cref="IsStarted"/>).
/// </summary>
public sealed class DeveloperRace : Component
{
    public const string SceneName = "DeveloperRace";

    private LevelConfig? m_LevelConfig;
    private LevelPrefabConfig? m_Level;
    private PlayerCarActor? m_PlayerCar;
    private DeveloperRaceSettings m_Settings = new();
    private PlayerCarControlInputModule? m_FingerModule;
    private Vector2 m_HeldFingerPosition;
    private bool m_RaceStartedRaised;
    private bool m_IsPlayerFinished;
    private Action? m_PlayerFinishedHandler;
    private Action? m_PlayerRespawnedHandler;

    /// <summary>1-based, as the level list is shown to players.</summary>
    public int LevelNumber { get; private set; }

    public LevelConfig LevelConfig => m_LevelConfig!;

    public LevelPrefabConfig LevelPrefab => m_Level!;

    public RoadSlicesMap Map => m_Level!.RoadSlicesMap!;

    public PlayerCarActor PlayerCar => m_PlayerCar!;

    /// <summary>Every car of the race, the opponents first and the player's car last; the game's own list.</summary>
    public List<CarActor> Cars => GameUtils.GetAllCarsInRace();

    public bool IsStarted { get; private set; }

    public float FinishDistance => m_Level!.TrackFinishPointDistanceFromStart;

    /// <summary>
    /// Replaces the loaded scenes with a race on level <paramref name="levelNumber"/> (1-based); absent with a log
    /// line when the level or a car cannot be made.
    /// </summary>
    public static DeveloperRace? Open(GameHost host, int levelNumber, DeveloperRaceSettings? settings = null)
    {
        DeveloperRace? race = null;
        host.Scenes.Register(SceneName, _ => race = Build(levelNumber, settings ?? new DeveloperRaceSettings()));
        host.Scenes.LoadNow(SceneName);
        return race;
    }

    private static DeveloperRace? Build(int levelNumber, DeveloperRaceSettings settings)
    {
        LevelPrefabConfig? level = LevelViewer.ShowLevel(levelNumber - 1);
        if (level == null)
            return null;
        LevelConfig levelConfig = LevelsConfig.Instance!.GetLevelConfigByIndex(levelNumber - 1);
        PlayerCarActor? playerCar = EnsurePlayerCar(settings);
        if (playerCar == null)
        {
            Log.Error("No player car for the race on level " + levelNumber.ToString(CultureInfo.InvariantCulture));
            return null;
        }
        BotCarsLoader.Instance.PrepareBotCars(settings.OpponentsNumber ?? BotsNumberOnLevelCalculationUtility.GetBotsNumberOnLevel(levelConfig));
        RebuildCarsInRace(playerCar);

        var race = new SceneObject("Developer Race").AddComponent<DeveloperRace>();
        race.LevelNumber = levelNumber;
        race.m_LevelConfig = levelConfig;
        race.m_Level = level;
        race.m_PlayerCar = playerCar;
        race.m_Settings = settings;
        race.Invoke(race.StartRace, LevelViewer.ChaseCarStartDelaySeconds);
        return race;
    }

    /// <summary>The game's own player car when it has one, else the stand-in.</summary>
    private static PlayerCarActor? EnsurePlayerCar(DeveloperRaceSettings settings)
    {
        if (settings.UseGamePlayerCar)
        {
            PlayerProfile.Load();
            PlayerCarActor.PerfromInitialSetup(string.Empty);
        }
        return PlayerCarActor.Current ?? (settings.StandInPlayerCar ?? DeveloperPlayerCarActor.Build)();
    }

    // The list the game keeps (opponents in use, then the player's car), filled here as well because a stand-in
    // player car is not the game's current one.
    private static void RebuildCarsInRace(PlayerCarActor playerCar)
    {
        List<CarActor> cars = GameUtils.GetAllCarsInRace();
        cars.Clear();
        foreach (CarActor opponent in BotCarsLoader.Instance.BotCarsInUse)
        {
            if (opponent.IsAlive())
                cars.Add(opponent);
        }
        cars.Add(playerCar);
    }

    private void StartRace()
    {
        // A level left running clears before the cars are placed, so its clearing cannot reach the new grid.
        Level.ClearCurrentLevelIfAny();
        List<CarActor> cars = Cars;
        CarsOnTrackStartPlacingUtility.SetupCars(cars);

        Action raceStarted = () => m_RaceStartedRaised = true;
        EventManager.Instance.RaceStarted.Subscribe(raceStarted);
        Level.Start(m_LevelConfig!);
        EventManager.Instance.RaceStarted.Unsubscribe(raceStarted);
        // The running level announces the start itself once it does; until then it is announced here, once.
        if (!m_RaceStartedRaised)
            EventManager.Instance.RaceStarted.Invoke();

        FollowPlayerCar();
        StartDriving();
        m_PlayerFinishedHandler = OnPlayerFinished;
        EventManager.Instance.PlayerFinished.Subscribe(m_PlayerFinishedHandler);
        IsStarted = true;
    }

    // Past the line the finger lifts, as in a race of the game, and the car rolls out.
    private void OnPlayerFinished()
    {
        m_IsPlayerFinished = true;
        if (m_PlayerCar.IsAlive())
            m_PlayerCar!.StartStopping();
    }

    private void FollowPlayerCar()
    {
        FollowCarCameraParameters? parameters = GameCameraParameters.InternalData?.followCarCameraParameters;
        if (parameters == null || Camera.Main is not Camera camera)
        {
            Log.Error("No chase camera for the race on level " + LevelNumber.ToString(CultureInfo.InvariantCulture));
            return;
        }
        var chase = new FollowCarCameraBehaviour(m_PlayerCar!, parameters, Map, EUpdateLayer.Physics);
        chase.SetCamera(camera);
        chase.Enable(calculateOnlyMode: false);
    }

    private void HoldCentreAndAccelerate()
    {
        m_PlayerCar!.SetTargetLateralOffset(0f);
        m_PlayerCar.EnableAcceleration();
    }

    // A respawn stops the car, and here no finger starts it again; until the finish it drives on down the centre.
    private void OnPlayerRespawned()
    {
        if (!m_IsPlayerFinished && m_PlayerCar.IsAlive())
            HoldCentreAndAccelerate();
    }

    private void StartDriving()
    {
        PlayerCarActor playerCar = m_PlayerCar!;
        if (m_Settings.Driving == EDeveloperRaceDriving.HeldAcceleration)
        {
            HoldCentreAndAccelerate();
            m_PlayerRespawnedHandler = OnPlayerRespawned;
            playerCar.Respawned += m_PlayerRespawnedHandler;
            return;
        }
        IPlayerCarControl? control = playerCar as IPlayerCarControl;
        m_FingerModule = new PlayerCarControlInputModule(() => control, static () => The.GlobalGameParameters);
        m_FingerModule.OnEnable(null);
        m_HeldFingerPosition = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.5f);
    }

    // Pressed before the steps too, so that whichever input module reads the finger this frame sees it held.
    protected override void OnPhysicsStep() => HoldFingerIfScripted();

    protected override void OnUpdate()
    {
        if (m_FingerModule == null || m_IsPlayerFinished)
            return;
        HoldFingerIfScripted();
        if (!IsDrivenByGameInput())
            m_FingerModule.Update();
    }

    protected override void OnDestroyed()
    {
        if (m_PlayerFinishedHandler != null)
            EventManager.Instance.PlayerFinished.Unsubscribe(m_PlayerFinishedHandler);
        if (m_PlayerRespawnedHandler != null && m_PlayerCar.IsAlive())
            m_PlayerCar!.Respawned -= m_PlayerRespawnedHandler;
        if (IsStarted)
            Level.ClearCurrentLevelIfAny();
    }

    private void HoldFingerIfScripted()
    {
        if (m_FingerModule != null && !m_IsPlayerFinished && m_Settings.Driving == EDeveloperRaceDriving.ScriptedHold)
            GameHost.Current?.Input.SetPointer(true, m_HeldFingerPosition);
    }

    // The running level hands the finger to the game's own input controller once it does; then it alone steers.
    private bool IsDrivenByGameInput() =>
        ReferenceEquals(The.PlayerCar, m_PlayerCar) && InputController.IsInstanceExists && InputController.Instance.IsActive;
}
