/*
 * Builds the skin tiles in bank order and paints each tile's preview car, leaving selection,
 * saving and status to the base page.
 */
namespace Corvane.Quarrow.UI;

/// <summary>The skins, each tile showing the skin's icon.</summary>
public sealed class SkinGaragePage : GaragePage
{
    public override UnlockedItemData ItemData => The.PlayerProfile!.CarSkinDatas;

    public override void RefreshRender(int id)
    {
        // The base call dresses the car in the bank's first skin, so this item's skin must follow
        // it.
        base.RefreshRender(id);
        Actors.Car.CarVisualConfigurator? configurator = PreviewConfigurator(id);
        configurator?.ApplySkin(The.CarSkinsBank?.GetItemT(id));
    }

    protected override void SpawnAllItems()
    {
        CarSkin[] skins = The.CarSkinsBank?.ItemsT ?? Array.Empty<CarSkin>();
        for (int i = 0; i < skins.Length; i++)
        {
            if (IsListed(skins[i].ID))
                SpawnTile(skins[i].ID, skins[i].Icon, skins[i].iconColor);
        }
    }
}
