namespace Corvane.Quarrow;

/// <summary>The one-time shop products whose reward was already granted; it only grows.</summary>
[Serializable]
public class StoreProductsPlayerData
{
    public List<EProductName> purchasedNonConsumable = new();
}
