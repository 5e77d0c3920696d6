namespace Corvane.Quarrow.SpecialOffers;

/// <summary>The remote form of the offers: each entry holds one offer's data as JSON text.</summary>
[Serializable]
public sealed class SpecialOffersDataJsonWrapper
{
    public SpecialOfferDataJsonWrapper[] specialOfferDataJsonWrappers = Array.Empty<SpecialOfferDataJsonWrapper>();

    [Serializable]
    public sealed class SpecialOfferDataJsonWrapper
    {
        public int offerID;
        public string offerDataJson = string.Empty;
    }
}
