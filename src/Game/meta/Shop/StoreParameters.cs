using System.Globalization;
using Corvane.Quarrow.Parameters;
using Engine;
using Engine.Content;

namespace Corvane.Quarrow;

/// <summary>
/// The shop's catalogue. The remote "store_parameters" document may retune each product's place, amount and
/// prices for the run; the kinds of product, reward and price come only from the shipped asset.
/// </summary>
public sealed class StoreParameters : DataAsset
{
    public const string AssetPath = "Parameters/StoreParameters";
    public const string RemoteKey = "store_parameters";
    public const string EmptyJsonLog = "Json is empty!";
    private const string UnknownProductLog = "Can't find product with name: {0}";
    private const string UnknownImportProductLog = "[Store Config Import] No product in parameters with name: {0}";

    internal static readonly HostSlot<StoreParameters> InstanceSlot =
        HostAssets.Slot<StoreParameters>("StoreParameters.Instance", AssetPath);

    public List<StoreProduct> products = new();

    /// <summary>The current host's asset, loaded on first use and kept; absent while the asset is missing.</summary>
    public static StoreParameters? Instance => InstanceSlot.Value;

    public List<StoreProduct> Products => products;

    /// <summary>The first product of that name in list order, or null, logged; an authoring aid.</summary>
    public StoreProduct? GetProductByName(EProductName name)
    {
        StoreProduct? product = Find(name);
        if (product == null)
            Log.Error(string.Format(CultureInfo.InvariantCulture, UnknownProductLog, name));
        return product;
    }

    /// <summary>The first product of that name in list order, or null.</summary>
    internal StoreProduct? Find(EProductName name)
    {
        foreach (StoreProduct product in products)
        {
            if (product != null && product.Name == name)
                return product;
        }
        return null;
    }

    /// <summary>The remote document of the values in force, for authoring; the game never calls it.</summary>
    public string ExportToJson() => JsonFields.Serialize(StoreData.FromStoreParameters(this));

    /// <summary>
    /// Overwrites the five remote values of each product a record names; a record naming no product is logged and
    /// skipped. The whole document is read and checked first: one that does not read, or holds an amount below 1
    /// or an unknown place, changes nothing.
    /// </summary>
    public void ImportFromJson(string? json)
    {
        if (!RemoteDocumentImport.TryCheckDocument<StoreData>(json, RemoteKey, EmptyJsonLog, RemoteDocumentImport.NullText, nullRecordsAreAbsent: false))
            return;
        StoreData data = JsonFields.Deserialize<StoreData>(json)!;
        string? fault = data.FindFault();
        if (fault != null)
        {
            RemoteDocumentImport.Refuse(RemoteKey, fault);
            return;
        }
        data.ToStoreParameters(this);
    }

    /// <summary>The remote form of the catalogue.</summary>
    [Serializable]
    public sealed class StoreData
    {
        public List<StoreProductData> ProductDatas = new();

        public static StoreData FromStoreParameters(StoreParameters parameters)
        {
            var data = new StoreData();
            foreach (StoreProduct product in parameters.products)
            {
                var record = new StoreProductData();
                record.FromStoreProduct(product);
                data.ProductDatas.Add(record);
            }
            return data;
        }

        public void ToStoreParameters(StoreParameters parameters)
        {
            foreach (StoreProductData record in ProductDatas)
            {
                StoreProduct? product = parameters.Find(record.Name);
                if (product == null)
                {
                    Log.Error(string.Format(CultureInfo.InvariantCulture, UnknownImportProductLog, record.Name));
                    continue;
                }
                record.ToStoreProduct(product);
            }
        }

        internal string? FindFault()
        {
            for (int i = 0; i < ProductDatas.Count; i++)
            {
                StoreProductData record = ProductDatas[i];
                string at = "ProductDatas[" + i.ToString(CultureInfo.InvariantCulture) + "]";
                if (record.RewardAmount < 1)
                    return at + ".RewardAmount is below 1";
                if (!Enum.IsDefined(record.Location))
                    return at + ".Location is not a known place";
                if (!float.IsFinite(record.PriceDiscount))
                    return at + ".PriceDiscount is not a finite number";
            }
            return null;
        }
    }

    /// <summary>The remote values of one product; a key the record leaves out takes the default here.</summary>
    [Serializable]
    public sealed class StoreProductData
    {
        public EProductName Name;
        public EProductLocation Location = EProductLocation.Hidden;
        public int RewardAmount = 1;
        public int PriceInSoft = -1;
        public int PriceInHard = -1;
        public float PriceDiscount;

        public void FromStoreProduct(StoreProduct product)
        {
            Name = product.Name;
            Location = product.Location;
            RewardAmount = product.RewardAmount;
            PriceInSoft = product.PriceAmountInSoft;
            PriceInHard = product.PriceAmountInHard;
            PriceDiscount = product.PriceDiscount;
        }

        public void ToStoreProduct(StoreProduct product)
        {
            product.Location = Location;
            product.RewardAmount = RewardAmount;
            product.PriceAmountInSoft = PriceInSoft;
            product.PriceAmountInHard = PriceInHard;
            product.PriceDiscount = PriceDiscount;
        }
    }
}
