using System.Collections;
using System.Globalization;
using System.Numerics;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.Input;
using Corvane.Quarrow.Parameters;
using Corvane.Quarrow.RaceTrack;
using Engine;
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

    /// <summary>Metres past the start line of one lethal box on the player's lane; null for none.</summary>
    public float? ObstacleAtMetres { get; init; }
}

/// <summary>
/// A race on one baked level started straight away, with no start screen: the level template with its lighting,
/// the opponents, the player's car, all of them on the start grid, the running level, and the chase camera on the
/// player's car. Tests, the benchmarks and the desktop's `--race` option share it.
/// Before the first frame the level and the cars are made. On the second frame the cars are placed and the camera
/// animator puts the camera at the start-screen pose behind the player's car; once the level's colliders have
/// settled in the physics world the race starts (<see cref="IsStarted"/>) and the camera blends from that pose into
/// the chase camera. The camera moves only through the camera animator, as in a race of the game.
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
    private CameraAnimator? m_CameraAnimator;
    private FollowCarCameraBehaviour? m_ChaseCamera;

    /// <summary>1-based, as the level list is shown to players.</summary>
    public int LevelNumber { get; private set; }

    public LevelConfig LevelConfig => m_LevelConfig!;

    public LevelPrefabConfig LevelPrefab => m_Level!;

    public RoadSlicesMap Map => m_Level!.RoadSlicesMap!;

    public PlayerCarActor PlayerCar => m_PlayerCar!;

    /// <summary>Every car of the race, the opponents first and the player's car last; the game's own list.</summary>
    public List<CarActor> Cars => GameUtils.GetAllCarsInRace();

    /// <summary>On the grid, with the camera at the start-screen pose; from the second frame.</summary>
    public bool IsPlaced { get; private set; }

    public bool IsStarted { get; private set; }

    /// <summary>The camera behaviour the race blends into at its start; none before.</summary>
    public FollowCarCameraBehaviour? ChaseCamera => m_ChaseCamera;

    /// <summary>The box <see cref="DeveloperRaceSettings.ObstacleAtMetres"/> asked for, once the cars are placed.</summary>
    public StaticBoxObstacle? Obstacle { get; private set; }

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

    // The game's own player car takes its dressed body at the end of the first frame, when its old body goes, so
    // the grid waits for the second frame.
    protected override void OnStarted() => StartRoutine(PlaceOnTheNextFrame());

    private IEnumerator PlaceOnTheNextFrame()
    {
        yield return null;
        PlaceOnStartGrid();
    }

    // The start-screen moment of a race of the game: cars on the grid, the camera behind the player's car.
    private void PlaceOnStartGrid()
    {
        // A level left running clears before the cars are placed, so its clearing cannot reach the new grid.
        Level.ClearCurrentLevelIfAny();
        CarsOnTrackStartPlacingUtility.SetupCars(Cars);
        PlaceObstacle();
        PlaceCameraAtStartScreen();
        IsPlaced = true;
    }

    private void StartRace()
    {
        Action raceStarted = () => m_RaceStartedRaised = true;
        EventManager.Instance.RaceStarted.Subscribe(raceStarted);
        Level.Start(m_LevelConfig!);
        EventManager.Instance.RaceStarted.Unsubscribe(raceStarted);
        // The running level announces the start itself once it does; until then it is announced here, once.
        if (!m_RaceStartedRaised)
            EventManager.Instance.RaceStarted.Invoke();

        // After the level's start: clearing the level stops a blend that is still running.
        BlendIntoChaseCamera();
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

    private void PlaceObstacle()
    {
        if (m_Settings.ObstacleAtMetres is not float metres)
            return;
        float startLine = m_Level!.NormalizedTrackStartPoint * Map.TrackLength;
        float distance = startLine + metres;
        if (Map.IsLooped)
            distance %= Map.TrackLength;
        Obstacle = StaticBoxObstacle.Place(Map, "Developer Obstacle", distance, m_PlayerCar!.LateralOffset);
    }

    private void PlaceCameraAtStartScreen()
    {
        GameCameraParameters.Data? parameters = GameCameraParameters.InternalData;
        m_CameraAnimator = The.CameraAnimator;
        if (parameters == null || m_CameraAnimator == null)
        {
            Log.Error("No camera animator or camera tuning for the race on level " + LevelNumber.ToString(CultureInfo.InvariantCulture));
            return;
        }
        m_CameraAnimator.SetFov(parameters.StartScreenFov);
        m_CameraAnimator.SetCameraRelativeToTransform(m_PlayerCar!.Transform, parameters.StartScreenParameters, animate: false, clearCameraBehaviour: true);
    }

    private void BlendIntoChaseCamera()
    {
        GameCameraParameters.Data? parameters = GameCameraParameters.InternalData;
        if (parameters == null || !m_CameraAnimator.IsAlive())
        {
            Log.Error("No chase camera for the race on level " + LevelNumber.ToString(CultureInfo.InvariantCulture));
            return;
        }
        m_ChaseCamera = new FollowCarCameraBehaviour(m_PlayerCar!, parameters.followCarCameraParameters, Map, EUpdateLayer.Physics);
        m_CameraAnimator.BlendCameraBehaviours(new CameraStaticBehaviour(), m_ChaseCamera, parameters.StartScreenToInGameCameraTransitionTime,
            parameters.StartScreenToGameTransitionCurve);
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
            // The running level has handed the car to the finger; here no finger drives, so the game's input idles.
            if (InputController.IsInstanceExists)
                InputController.Instance.SetIdleInputModule();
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
        // Off the Physics layer, so a chase camera of this race does not go on computing in the next scene.
        m_CameraAnimator?.ClearCameraBehaviourAndStopAllBehaviourBlendingAnimations();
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
