/*
 * Fills the garage page for cars: it adds one tile for each bank car that IsListed accepts, and
 * builds the 3D object that a render scene shows for a car id, dressed in tier 0 and the default
 * skin.
 */
using Engine;
using Engine.Content;

namespace Corvane.Quarrow.UI;

/// <summary>The cars, each tile showing its first tier's icon.</summary>
public sealed class CarGaragePage : GaragePage
{
    public override UnlockedItemData ItemData => The.PlayerProfile!.CarDatas;

    public override SceneObject? SpawnRenderAndPrepare(SingleObjectRenderScene scene, int id)
    {
        SceneObject? car = PreviewObjectSpawner.Spawn(scene, Resources.Load<Template>(Constants.PlayerCarPath), Constants.GarageSceneLayer);
        Actors.Car.CarVisualConfigurator? configurator = car?.GetComponentInChildren<Actors.Car.CarVisualConfigurator>(includeInactive: true);
        // Without a configurator the car is returned undressed, or null if nothing was spawned.
        // Past this check car cannot be null, because the configurator was found on it.
        if (configurator == null)
            return car;
        configurator.SetCar(The.CarsBank?.GetCarTier(id, 0));
        configurator.ApplySkin(The.CarSkinsBank?.GetItemT(UnlockedItemData.DefaultItemId));
        PreviewObjectSpawner.Quiet(car!);
        car!.SetLayerForAllInChildAndParent(Constants.GarageSceneLayer);
        return car;
    }

    protected override void SpawnAllItems()
    {
        Car[] cars = The.CarsBank?.ItemsT ?? Array.Empty<Car>();
        for (int i = 0; i < cars.Length; i++)
        {
            CarTier? tier = cars[i].BaseTier;
            if (IsListed(cars[i].ID))
                SpawnTile(cars[i].ID, tier?.Icon, tier?.iconColor ?? Color.White);
        }
    }
}
