/*
 * Builds the tire tiles in bank order and swaps the base page's preview car for the tire's prefab,
 * so the inherited render refresh needs no dressing step.
 */
using Engine;

namespace Corvane.Quarrow.UI;

/// <summary>The tires, each tile showing the tire's icon.</summary>
public sealed class TireGaragePage : GaragePage
{
    public override UnlockedItemData ItemData => The.PlayerProfile!.CarTireDatas;

    /// <summary>The tire's model alone.</summary>
    public override SceneObject? SpawnRenderAndPrepare(SingleObjectRenderScene scene, int id) =>
        PreviewObjectSpawner.Spawn(scene, The.CarTiresBank?.GetItemT(id)?.TirePrefab, Constants.GarageSceneLayer);

    protected override void SpawnAllItems()
    {
        CarTire[] tires = The.CarTiresBank?.ItemsT ?? Array.Empty<CarTire>();
        for (int i = 0; i < tires.Length; i++)
        {
            // An unlisted tire has no tile, so later refreshes by its id do nothing.
            if (IsListed(tires[i].ID))
                SpawnTile(tires[i].ID, tires[i].Icon, tires[i].iconColor);
        }
    }
}
