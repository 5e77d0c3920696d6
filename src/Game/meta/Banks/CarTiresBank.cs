using Corvane.Localization;
using Engine;
using Engine.Content;

namespace Corvane.Quarrow;

/// <summary>The content bank of the tires.</summary>
public class CarTiresBank : DataAsset, IDataBank<CarTire>, IDataBank
{
    private const string AssetPath = "Data/CarTiresBank";

    private static CarTiresBank? s_Instance;

    /// <summary>Bank order, which the unlock rules walk from index 0.</summary>
    [Serialized] private CarTire[] carTires = Array.Empty<CarTire>();

    /// <summary>Loaded and checked on first use, then kept; absent while the asset is missing or unreadable.</summary>
    public static CarTiresBank? Instance
    {
        get
        {
            if (!s_Instance.IsAlive())
            {
                s_Instance = Resources.Load<CarTiresBank>(AssetPath);
                s_Instance?.CheckOnLoad();
            }
            return s_Instance;
        }
    }

    public virtual CarTire[] ItemsT => carTires;

    public virtual CarTire? GetItemT(int itemID) => DataBankLookup.FindFirst(carTires, itemID);

    public virtual IDataBankItem[] Items => carTires;

    public virtual IDataBankItem? GetItem(int itemID) => GetItemT(itemID);

    /// <summary>Forgets the loaded bank so a test can point the content root elsewhere.</summary>
    internal static void ResetForTests() => s_Instance = null;

    private void CheckOnLoad()
    {
        var check = new DataBankLoadCheck(AssetPath);
        carTires = check.KeepUsable(carTires, tire =>
        {
            tire.unlockSource = check.KnownSource(tire, tire.unlockSource);
            if (tire.tireName == null)
            {
                check.Report(tire, "has no name; it is shown as the default name");
                tire.tireName = new LocalizedText("no_name_tire", "NoName");
            }
            if (tire.TirePrefab == null)
                check.Report(tire, "names the missing template '" + tire.tirePrefab + "'");
            return true;
        });
    }
}
