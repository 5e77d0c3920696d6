using System.Numerics;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.RaceTrack;
using Engine;
using Engine.Animation;

namespace Corvane.Quarrow;

/// <summary>
/// The staging of a boss race in the main scene: placed on the road ahead of the player car while the boss
/// arrives, counting down after the start press, and gone once the player has driven off. It lives on every level,
/// since each race start asks it to hide after the player has moved. Hidden from its creation.
/// </summary>
public sealed class BossCutScene : Component
{
    public const string CameraTargetName = "CameraTarget";

    private static readonly HostSlot<BossCutScene> s_Current = new("BossCutScene.Current");

    /// <summary>World units each car is moved back before it rolls into place.</summary>
    public float carArriveDist = 5f;

    /// <summary>Seconds of the roll-in.</summary>
    public float carArriveTime = 2f;

    /// <summary>How far ahead of the player car, along the track, the scene stands.</summary>
    public float distanceFromPlayer = 10f;

    /// <summary>Seconds from the start of the arrival to its callback.</summary>
    public float arriveDuration = 5f;

    /// <summary>Seconds from the start of the countdown to its callback.</summary>
    public float countdownDuration = 3f;

    /// <summary>Track distance the player covers after the start before the scene hides.</summary>
    public float playerDistToHideScene = 50f;

    /// <summary>The figure; none until the scene has one.</summary>
    public Animator? dummyAnim;

    public Transform? cameraTarget;

    public string arriveTrigger = "Arrive";

    public string dummyCountdownTrigger = "Countdown";

    private readonly Action finishArrive;
    private readonly Action finishCountdown;
    private LevelPrefabConfig? levelPrefabConfig;
    private CarActor? playerCar;
    private CarActor? bossCar;
    private Action? arriveCallback;
    private Action? countdownCallback;
    private Vector3 dummyStartPos;
    private Quaternion dummyStartRot = Quaternion.Identity;
    private bool hideAfterPlayerMove;
    private float playerStartDist;

    public BossCutScene()
    {
        finishArrive = FinishArrive;
        finishCountdown = FinishCountdown;
    }

    /// <summary>The current host's scene; none when the main scene has none.</summary>
    public static BossCutScene? Current
    {
        get
        {
            BossCutScene? current = s_Current.Peek();
            return current.IsAlive() ? current : null;
        }
    }

    public Transform? CameraTarget => cameraTarget;

    public bool IsWaitingForPlayerToMove => hideAfterPlayerMove;

    public void SetData(LevelPrefabConfig? levelConfig, CarActor? player, CarActor? boss)
    {
        levelPrefabConfig = levelConfig;
        playerCar = player;
        bossCar = boss;
    }

    /// <summary>Shows the scene ahead of the player car, frames both cars, and calls back after <see cref="arriveDuration"/>.</summary>
    public void PlayArrive(Action? onFinish)
    {
        // A wait left from an earlier race start (every start asks, common levels too) would measure from another
        // level's grid and could hide the new arrival at once.
        hideAfterPlayerMove = false;
        Show();
        if (dummyAnim.IsAlive())
            dummyAnim!.SetTrigger(arriveTrigger);
        RoadSlicesMap? map = levelPrefabConfig.IsAlive() ? levelPrefabConfig!.RoadSlicesMap : null;
        if (map != null && playerCar.IsAlive())
        {
            float playerDistance = DistanceOf(playerCar!, map);
            RoadSliceNative sceneSlice = map.EvaluateByDistance(playerDistance + distanceFromPlayer, false);
            Transform.Position = sceneSlice.CenterPointPosition;
            Transform.Rotation = Rotations.LookRotation(sceneSlice.Forward);
        }
        else
        {
            Log.Error(nameof(BossCutScene) + " plays its arrival without a level or a player car: it stays where it is");
        }
        PlaceCameraTarget();
        CancelInvoke(finishArrive);
        arriveCallback = onFinish;
        Invoke(finishArrive, arriveDuration);
    }

    /// <summary>Calls back after <see cref="countdownDuration"/>.</summary>
    public void PlayCountdown(Action? onFinish)
    {
        if (dummyAnim.IsAlive())
            dummyAnim!.SetTrigger(dummyCountdownTrigger);
        CancelInvoke(finishCountdown);
        countdownCallback = onFinish;
        Invoke(finishCountdown, countdownDuration);
    }

    /// <summary>Every race start asks; on a common level the scene is already hidden and stays so.</summary>
    public void HideAfterPlayerStart()
    {
        playerStartDist = playerCar.IsAlive() ? playerCar!.DistanceFromStart : 0f;
        hideAfterPlayerMove = true;
    }

    public void Show()
    {
        if (dummyAnim.IsAlive())
        {
            dummyAnim!.Transform.LocalPosition = dummyStartPos;
            dummyAnim.Transform.LocalRotation = dummyStartRot;
        }
        SceneObject.SetActive(true);
    }

    public void Hide() => SceneObject.SetActive(false);

    protected override void OnCreated()
    {
        s_Current.Value = this;
        if (dummyAnim.IsAlive())
        {
            dummyStartPos = dummyAnim!.Transform.LocalPosition;
            dummyStartRot = dummyAnim.Transform.LocalRotation;
        }
        Hide();
    }

    protected override void OnUpdate()
    {
        if (!hideAfterPlayerMove || !playerCar.IsAlive())
            return;
        // Absolute, so a player respawned backwards hides the scene as surely as one driving on.
        if (MathF.Abs(playerCar!.DistanceFromStart - playerStartDist) < playerDistToHideScene)
            return;
        hideAfterPlayerMove = false;
        Hide();
    }

    protected override void OnDestroyed()
    {
        if (s_Current.Peek() == this)
            s_Current.Value = null;
    }

    // Before the race starts the car has no measured distance yet, so it is read off the map.
    private static float DistanceOf(CarActor car, RoadSlicesMap map) => map.Project(car.Transform.Position, -1f).distanceFromStart;

    private void PlaceCameraTarget()
    {
        if (cameraTarget == null || !playerCar.IsAlive())
            return;
        Vector3 player = playerCar!.Transform.Position;
        Vector3 boss = bossCar.IsAlive() ? bossCar!.Transform.Position : player;
        cameraTarget.Rotation = Rotations.LookRotation(playerCar.Transform.Forward);
        cameraTarget.Position = (player + boss) * 0.5f;
    }

    private void FinishArrive()
    {
        Action? callback = arriveCallback;
        arriveCallback = null;
        callback?.Invoke();
    }

    private void FinishCountdown()
    {
        Action? callback = countdownCallback;
        countdownCallback = null;
        callback?.Invoke();
    }
}
