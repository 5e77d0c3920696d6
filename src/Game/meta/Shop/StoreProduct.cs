namespace Corvane.Quarrow;

/// <summary>One entry of the shop's catalogue.</summary>
[Serializable]
public class StoreProduct
{
}
