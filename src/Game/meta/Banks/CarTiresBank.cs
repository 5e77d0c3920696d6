/*
 * Gives the shared bank base the tires' asset path, list and per-tire check; the base writes the
 * checked list back through StoredItems.
 */
using Corvane.Localization;
using Engine.Content;

namespace Corvane.Quarrow;

/// <summary>The content bank of the tires.</summary>
public class CarTiresBank : DataBank<CarTiresBank, CarTire>, IDataBankAsset
{
    /// <summary>Bank order, which the unlock rules walk from index 0.</summary>
    [Serialized] private CarTire[] carTires = Array.Empty<CarTire>();

    public static string AssetPath => "Data/CarTiresBank";

    protected override CarTire[] StoredItems
    {
        get => carTires;
        set => carTires = value;
    }

    private protected override bool KeepItem(DataBankLoadCheck check, CarTire tire)
    {
        tire.unlockSource = check.KnownSource(tire, tire.unlockSource);
        // The field starts with a name, so null means it was overwritten, for instance by a
        // document. The replacement repeats the starting key and text.
        if (tire.tireName == null)
        {
            check.Report(tire, "has no name; it is shown as the default name");
            tire.tireName = new LocalizedText("no_name_tire", "NoName");
        }
        if (tire.TirePrefab == null)
            check.Report(tire, "names the missing template '" + tire.tirePrefab + "'");
        // No fault seen here drops a tire, so one without a template can still be looked up.
        return true;
    }
}
