/*
 * Builds the neon tiles in bank order and puts each neon on the car in its own tile preview, while
 * the base page handles selection, saving and status.
 */
namespace Corvane.Quarrow.UI;

/// <summary>The neon lights, each tile showing the neon's icon.</summary>
public sealed class NeonGaragePage : GaragePage
{
    public override UnlockedItemData ItemData => The.PlayerProfile!.CarNeonDatas;

    public override void RefreshRender(int id)
    {
        // Must run first, since it spawns the car whose configurator is fetched next.
        base.RefreshRender(id);
        Actors.Car.CarVisualConfigurator? configurator = PreviewConfigurator(id);
        configurator?.ApplyNeon(The.CarNeonsBank?.GetItemT(id));
    }

    protected override void SpawnAllItems()
    {
        CarNeon[] neons = The.CarNeonsBank?.ItemsT ?? Array.Empty<CarNeon>();
        for (int i = 0; i < neons.Length; i++)
        {
            if (IsListed(neons[i].ID))
                SpawnTile(neons[i].ID, neons[i].Icon, neons[i].iconColor);
        }
    }
}
