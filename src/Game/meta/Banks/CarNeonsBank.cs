/*
 * Supplies what the shared bank base needs for neons: the asset path, the stored list and a check
 * of one neon, which the base passes on when a host first loads the bank.
 */
using Corvane.Localization;
using Engine.Content;

namespace Corvane.Quarrow;

/// <summary>The content bank of the neon underglows.</summary>
public class CarNeonsBank : DataBank<CarNeonsBank, CarNeon>, IDataBankAsset
{
    /// <summary>Bank order, which the unlock rules walk from index 0.</summary>
    [Serialized] private CarNeon[] carNeons = Array.Empty<CarNeon>();

    public static string AssetPath => "Data/CarNeonsBank";

    protected override CarNeon[] StoredItems
    {
        get => carNeons;
        set => carNeons = value;
    }

    private protected override bool KeepItem(DataBankLoadCheck check, CarNeon neon)
    {
        neon.unlockSource = check.KnownSource(neon, neon.unlockSource);
        if (neon.neonName == null)
        {
            check.Report(neon, "has no name; it is shown as the default name");
            neon.neonName = new LocalizedText("NoName");
        }
        // The path is tried once here so that a bad one is reported at load. The neon still stays
        // in the bank under its id, so code that reads NeonPrefab must expect null.
        if (neon.NeonPrefab == null)
            check.Report(neon, "names the missing template '" + neon.neonPrefab + "'");
        return true;
    }
}
