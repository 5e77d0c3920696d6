using Corvane.Events;
using Corvane.Quarrow.Actors.Car;
using Engine;
using Engine.Animation;
using Engine.Content;
using Engine.Rendering;

namespace Corvane.Quarrow;

/// <summary>
/// The pit stop behind the upgrade window: the car being upgraded, a spec-upgrade effect and the tier sequence, in
/// which the car drives out, is replaced by its next tier's body, parks back and drives in again. The sequence's
/// clip calls <see cref="OnCarReplce"/>, <see cref="OnCarParkBack"/> and <see cref="OnCarLevelUpFinish"/>.
/// </summary>
public class PitStopRenderScene : RenderScene
{
    public const string SceneName = "PitStop";
    public const string ScenePath = "Scenes/" + SceneName + ".json";
    public const string CarPivotName = "CarPivot";
    public const string CarPivotPath = "Stage/" + CarPivotName;
    public const string UpgradeSpecState = "UpgradeSpec";
    public const string UpgradeTierState = "UpgradeTier";

    [Serialized] internal CarVisualConfigurator? car;
    [Serialized] internal Transform? carPivot;
    [Serialized] internal SceneEvent onUpgradeSpec = new();
    [Serialized] internal SceneEvent onUpgradeTierStart = new();
    [Serialized] internal SceneEvent onUpgradeTierReplace = new();
    [Serialized] internal SceneEvent onUpgradeTierParkBack = new();
    [Serialized] internal SceneEvent onUpgradeTierFinish = new();
    private Action? carReplaceCallback;
    private Action? levelUpFinishCallback;

    public CarVisualConfigurator? CurrentCar => car;

    public SceneEvent OnUpgradeSpecEvent => onUpgradeSpec;

    public SceneEvent OnUpgradeTierStartEvent => onUpgradeTierStart;

    public SceneEvent OnUpgradeTierReplaceEvent => onUpgradeTierReplace;

    public SceneEvent OnUpgradeTierParkBackEvent => onUpgradeTierParkBack;

    public SceneEvent OnUpgradeTierFinishEvent => onUpgradeTierFinish;

    /// <summary>Wires the scene's parts; the builder of the scene calls it before the scene is written.</summary>
    public void Wire(Camera cam, Light light, SceneObject[] sceneObjects, Transform pivot, SceneEvent upgradeSpec, SceneEvent upgradeTierStart)
    {
        Cam = cam;
        Light = light;
        SceneObjects = sceneObjects;
        carPivot = pivot;
        onUpgradeSpec = upgradeSpec;
        onUpgradeTierStart = upgradeTierStart;
    }

    /// <summary>Shows the car at <paramref name="carTier"/> dressed in the player's selected skin, tire and neon.</summary>
    public void SetCar(int carId, int carTier)
    {
        CarVisualConfigurator? shown = EnsureCar();
        if (shown == null)
            return;
        CarTier? tier = UnlockCommonHelper.GetCarTier(carId, carTier);
        if (tier == null)
            Log.Error("The pit stop keeps its car: the car bank has no tier " + carTier + " of car " + carId);
        else
            shown.SetCar(tier);
        ApplyIfPresent(CarSkinsBank.Instance?.GetItemT(EUnlockableItemType.Skin.GetSelectedItemId()), shown.ApplySkin);
        ApplyIfPresent(CarTiresBank.Instance?.GetItemT(EUnlockableItemType.Tire.GetSelectedItemId()), shown.ApplyTire);
        ApplyIfPresent(CarNeonsBank.Instance?.GetItemT(EUnlockableItemType.Neon.GetSelectedItemId()), shown.ApplyNeon);
        PreviewCars.Quiet(shown.SceneObject, Constants.PitstopSceneLayer);
    }

    public void PlayUpgradeSpec() => onUpgradeSpec.Invoke();

    public void PlayUpgradeTier(Action? onCarReplace, Action? onFinish)
    {
        carReplaceCallback = onCarReplace;
        levelUpFinishCallback = onFinish;
        onUpgradeTierStart.Invoke();
    }

    [AnimationEventReceiver]
    public void OnCarReplce()
    {
        Action? callback = carReplaceCallback;
        carReplaceCallback = null;
        callback?.Invoke();
        onUpgradeTierReplace.Invoke();
    }

    [AnimationEventReceiver]
    public void OnCarParkBack() => onUpgradeTierParkBack.Invoke();

    [AnimationEventReceiver]
    public void OnCarLevelUpFinish()
    {
        Action? callback = levelUpFinishCallback;
        levelUpFinishCallback = null;
        callback?.Invoke();
        onUpgradeTierFinish.Invoke();
    }

    protected override void OnStarted()
    {
        base.OnStarted();
        EnsureCar();
    }

    // The car is built when the scene first runs, not when it is written: a baked scene holds only its pivot.
    private CarVisualConfigurator? EnsureCar()
    {
        if (car == null && carPivot != null)
            car = PreviewCars.Spawn(carPivot, Constants.PitstopSceneLayer);
        return car;
    }

    private static void ApplyIfPresent<T>(T? item, Action<T> apply)
        where T : class
    {
        if (item != null)
            apply(item);
    }
}
