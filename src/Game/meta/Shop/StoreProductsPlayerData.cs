namespace Corvane.Quarrow;

/// <summary>The one-time shop products whose reward was already granted; it only grows.</summary>
[Serializable]
public class StoreProductsPlayerData
{
    public List<EProductName> purchasedNonConsumable = new();

    public bool IsNonConsumablePurchased(EProductName name) => purchasedNonConsumable.Contains(name);

    /// <summary>Saves the whole profile, also when the name was already listed.</summary>
    public void AddPurchasedNonConsumableProduct(EProductName name)
    {
        if (!purchasedNonConsumable.Contains(name))
            purchasedNonConsumable.Add(name);
        PlayerProfile.Current?.Save();
    }
}
