namespace Corvane.Quarrow.SpecialOffers;

/// <summary>Every special offer that was ever started, at most one record per offer.</summary>
[Serializable]
public class SpecialOffersPlayerData
{
    public List<SpecialOfferData> specialOfferDatas = new();

    public SpecialOfferData? GetSpecialOfferDataByOfferID(int offerID)
    {
        foreach (SpecialOfferData data in specialOfferDatas)
        {
            if (data != null && data.offerID == offerID)
                return data;
        }
        return null;
    }

    public bool ContainsSpecialOffer(int offerID) => GetSpecialOfferDataByOfferID(offerID) != null;

    public long GetSpecialOfferStartTimeByOfferID(int offerID) => GetSpecialOfferDataByOfferID(offerID)?.startTime ?? 0;

    /// <summary>Makes the record when missing; saves the whole profile.</summary>
    public void SetSpecialOfferStartTime(int offerID, long startTime)
    {
        SpecialOfferData? data = GetSpecialOfferDataByOfferID(offerID);
        if (data == null)
        {
            data = new SpecialOfferData { offerID = offerID };
            specialOfferDatas.Add(data);
        }
        data.startTime = startTime;
        PlayerProfile.Current?.Save();
    }

    public bool IsSpecialOfferPopupShowed(int offerID) => GetSpecialOfferDataByOfferID(offerID)?.isOffertWasPresented ?? false;

    /// <summary>Saves the profile; without a record nothing happens.</summary>
    public void SetSpecialOfferWasPresentedState(int offerID, bool value)
    {
        SpecialOfferData? data = GetSpecialOfferDataByOfferID(offerID);
        if (data == null)
            return;
        data.isOffertWasPresented = value;
        PlayerProfile.Current?.Save();
    }

    [Serializable]
    public class SpecialOfferData
    {
        public int offerID;
        /// <summary>UTC seconds since 1970-01-01; 0 once the offer has been bought.</summary>
        public long startTime;
        public bool isOffertWasPresented;
    }
}
