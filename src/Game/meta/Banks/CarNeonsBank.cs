using Corvane.Localization;
using Engine;
using Engine.Content;

namespace Corvane.Quarrow;

/// <summary>The content bank of the neon underglows.</summary>
public class CarNeonsBank : DataAsset, IDataBank<CarNeon>, IDataBank
{
    private const string AssetPath = "Data/CarNeonsBank";

    private static CarNeonsBank? s_Instance;

    /// <summary>Bank order, which the unlock rules walk from index 0.</summary>
    [Serialized] private CarNeon[] carNeons = Array.Empty<CarNeon>();

    /// <summary>Loaded and checked on first use, then kept; absent while the asset is missing or unreadable.</summary>
    public static CarNeonsBank? Instance
    {
        get
        {
            if (!s_Instance.IsAlive())
            {
                s_Instance = Resources.Load<CarNeonsBank>(AssetPath);
                s_Instance?.CheckOnLoad();
            }
            return s_Instance;
        }
    }

    public virtual CarNeon[] ItemsT => carNeons;

    public virtual CarNeon? GetItemT(int itemID) => DataBankLookup.FindFirst(carNeons, itemID);

    public virtual IDataBankItem[] Items => carNeons;

    public virtual IDataBankItem? GetItem(int itemID) => GetItemT(itemID);

    /// <summary>Forgets the loaded bank so a test can point the content root elsewhere.</summary>
    internal static void ResetForTests() => s_Instance = null;

    private void CheckOnLoad()
    {
        var check = new DataBankLoadCheck(AssetPath);
        carNeons = check.KeepUsable(carNeons, neon =>
        {
            neon.unlockSource = check.KnownSource(neon, neon.unlockSource);
            if (neon.neonName == null)
            {
                check.Report(neon, "has no name; it is shown as the default name");
                neon.neonName = new LocalizedText("NoName");
            }
            if (neon.NeonPrefab == null)
                check.Report(neon, "names the missing template '" + neon.neonPrefab + "'");
            return true;
        });
    }
}
