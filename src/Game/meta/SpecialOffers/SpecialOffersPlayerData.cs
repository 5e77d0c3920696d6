namespace Corvane.Quarrow.SpecialOffers;

/// <summary>Every special offer that was ever started, at most one record per offer.</summary>
[Serializable]
public class SpecialOffersPlayerData
{
    public List<SpecialOfferData> specialOfferDatas = new();

    [Serializable]
    public class SpecialOfferData
    {
        public int offerID;
        /// <summary>UTC seconds since 1970-01-01; 0 once the offer has ended.</summary>
        public long startTime;
        public bool isOffertWasPresented;
    }
}
