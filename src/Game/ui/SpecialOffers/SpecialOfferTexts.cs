using System.Globalization;
using Corvane.Quarrow.SpecialOffers;

namespace Corvane.Quarrow.UI;

/// <summary>What the offer's button and popup write: the discount and, once a second, the time left.</summary>
public static class SpecialOfferTexts
{
    public const float UpdateTimerEachSeconds = 1f;

    /// <summary>A half goes to the even neighbour, as on the store's tiles.</summary>
    public static string Discount(string format, float discountNormalized) =>
        string.Format(CultureInfo.InvariantCulture, format, Math.Round(discountNormalized * 100.0, MidpointRounding.ToEven));

    /// <summary>The discount the offer's product shows; 0 without a product.</summary>
    public static float OfferDiscount(int offerID)
    {
        SpecialOfferConfig.SpecialOfferConfigData? data = The.SpecialOfferManager.GetSpecialOfferConfigDataByOfferID(offerID);
        return data == null ? 0f : StoreProductManager.Instance.GetProduct(data.productStoreName)?.PriceDiscount ?? 0f;
    }
}
