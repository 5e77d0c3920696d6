using Corvane.Events;
using Corvane.Quarrow.Actors.Car;
using Engine;
using Engine.Content;
using Engine.Rendering;

namespace Corvane.Quarrow;

/// <summary>
/// The line-up behind the car offer: one car per slot in its base look with the parts it comes with, and a purchase
/// animation per slot.
/// </summary>
public class ShopRenderScene : RenderScene
{
    public const string SceneName = "Shop";
    public const string ScenePath = "Scenes/" + SceneName + ".json";
    public const string SlotLiftName = "Lift";
    public const string PurchaseState = "Purchase";

    [Serialized] internal CarTire? defaultCarTire;
    [Serialized] internal Transform[] carSlots = Array.Empty<Transform>();
    [Serialized] internal SceneEvent onPurchaseWithIndex = new();
    private readonly List<CarVisualConfigurator?> carConfigs = new();

    /// <summary>The car of each slot, built when the scene first runs; a slot whose car could not be built holds none.</summary>
    public IReadOnlyList<CarVisualConfigurator?> CarConfigs
    {
        get
        {
            EnsureCars();
            return carConfigs;
        }
    }

    public SceneEvent OnPurchaseWithIndex => onPurchaseWithIndex;

    /// <summary>Wires the scene's parts; the builder of the scene calls it before the scene is written.</summary>
    public void Wire(Camera cam, Light light, SceneObject[] sceneObjects, Transform[] slots, SceneEvent purchaseWithIndex)
    {
        Cam = cam;
        Light = light;
        SceneObjects = sceneObjects;
        carSlots = slots;
        onPurchaseWithIndex = purchaseWithIndex;
    }

    /// <summary>
    /// Fills the slots in order. A list of another length than the slots gets its first id appended once, so a list
    /// one short shows the first car again in the last slot; slots still left without an id are switched off.
    /// </summary>
    public void SetCars(List<int> carIds)
    {
        EnsureCars();
        if (carIds.Count != carConfigs.Count && carIds.Count > 0)
            carIds.Add(carIds[0]);
        for (int i = 0; i < carConfigs.Count; i++)
        {
            CarVisualConfigurator? slotCar = carConfigs[i];
            bool filled = i < carIds.Count;
            if (i < carSlots.Length && carSlots[i] != null)
                carSlots[i].SceneObject.SetActive(filled);
            if (filled && slotCar != null)
                ShowCar(slotCar, carIds[i]);
        }
    }

    public void PlayPurchaseCar(int carIndex) => onPurchaseWithIndex.Invoke(carIndex);

    protected override void OnStarted()
    {
        base.OnStarted();
        EnsureCars();
    }

    private void ShowCar(CarVisualConfigurator slotCar, int carId)
    {
        Car? car = The.CarsBank?.GetItemT(carId);
        CarTier? tier = car?.BaseTier;
        if (car == null || tier == null)
        {
            Log.Error("A slot of the line-up keeps its car: the car bank has no car " + carId + " with a base tier");
            return;
        }
        slotCar.SetCar(tier);
        if (car.connectedSkin != null)
            slotCar.ApplySkin(car.connectedSkin);
        CarTire? tire = car.connectedTire ?? defaultCarTire;
        if (tire != null)
            slotCar.ApplyTire(tire);
        if (car.connectedNeon != null)
            slotCar.ApplyNeon(car.connectedNeon);
        PreviewCars.Quiet(slotCar.SceneObject, Constants.PitstopSceneLayer);
    }

    // Built when the scene first runs, not when it is written: a baked scene holds only its slots.
    private void EnsureCars()
    {
        if (carConfigs.Count > 0 || carSlots.Length == 0)
            return;
        for (int i = 0; i < carSlots.Length; i++)
            carConfigs.Add(carSlots[i] == null ? null : PreviewCars.Spawn(LiftOf(carSlots[i]), Constants.PitstopSceneLayer));
    }

    // The purchase animation moves the slot's lift, so the car is built on it when the slot has one.
    private static Transform LiftOf(Transform slot)
    {
        Transform? lift = slot.Find(SlotLiftName);
        return lift ?? slot;
    }
}
