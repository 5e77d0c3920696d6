using Corvane.Localization;
using Engine;
using Engine.Content;

namespace Corvane.Quarrow;

/// <summary>The content bank of the body skins.</summary>
public class CarSkinsBank : DataAsset, IDataBank<CarSkin>, IDataBank
{
    private const string AssetPath = "Data/CarSkinsBank";

    private static CarSkinsBank? s_Instance;

    /// <summary>Bank order, which the unlock rules walk from index 0.</summary>
    [Serialized] private CarSkin[] carSkins = Array.Empty<CarSkin>();

    /// <summary>Loaded and checked on first use, then kept; absent while the asset is missing or unreadable.</summary>
    public static CarSkinsBank? Instance
    {
        get
        {
            if (!s_Instance.IsAlive())
            {
                s_Instance = Resources.Load<CarSkinsBank>(AssetPath);
                s_Instance?.CheckOnLoad();
            }
            return s_Instance;
        }
    }

    public virtual CarSkin[] ItemsT => carSkins;

    public virtual CarSkin? GetItemT(int itemID) => DataBankLookup.FindFirst(carSkins, itemID);

    public virtual IDataBankItem[] Items => carSkins;

    public virtual IDataBankItem? GetItem(int itemID) => GetItemT(itemID);

    /// <summary>Forgets the loaded bank so a test can point the content root elsewhere.</summary>
    internal static void ResetForTests() => s_Instance = null;

    private void CheckOnLoad()
    {
        var check = new DataBankLoadCheck(AssetPath);
        carSkins = check.KeepUsable(carSkins, skin =>
        {
            skin.unlockSource = check.KnownSource(skin, skin.unlockSource);
            if (skin.skinName == null)
            {
                check.Report(skin, "has no name; it is shown as the default name");
                skin.skinName = new LocalizedText("NoName");
            }
            if (skin.bodyMaterial == null)
                check.Report(skin, "has no body material");
            return true;
        });
    }
}
