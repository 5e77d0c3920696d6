/*
 * Binds the skin class to its asset path, list field and per-skin check, while the base class does
 * the loading on first use and the search by id.
 */
using Corvane.Localization;
using Engine.Content;

namespace Corvane.Quarrow;

/// <summary>The content bank of the body skins.</summary>
public class CarSkinsBank : DataBank<CarSkinsBank, CarSkin>, IDataBankAsset
{
    /// <summary>Bank order, which the unlock rules walk from index 0.</summary>
    [Serialized] private CarSkin[] carSkins = Array.Empty<CarSkin>();

    public static string AssetPath => "Data/CarSkinsBank";

    protected override CarSkin[] StoredItems
    {
        get => carSkins;
        set => carSkins = value;
    }

    private protected override bool KeepItem(DataBankLoadCheck check, CarSkin skin)
    {
        skin.unlockSource = check.KnownSource(skin, skin.unlockSource);
        if (skin.skinName == null)
        {
            check.Report(skin, "has no name; it is shown as the default name");
            skin.skinName = new LocalizedText("NoName");
        }
        // Nothing is put in the material's place: the skin is kept, its id can still be found, and
        // bodyMaterial stays null for whoever paints with it.
        if (skin.bodyMaterial == null)
            check.Report(skin, "has no body material");
        return true;
    }
}
