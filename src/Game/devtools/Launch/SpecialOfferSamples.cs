using Corvane.Quarrow.SpecialOffers;
using Corvane.Quarrow.UI;
using Corvane.Quarrow.UI.SpecialOfferPopup;

namespace Corvane.Quarrow.DevTools;

/// <summary>The offer popup for a developer's look: a profile that never had the offer starts it now, as its fourth level would.</summary>
public static class SpecialOfferSamples
{
    public static void OpenPopup(UIController ui)
    {
        const int offer = (int)SpecialOfferConfig.ESpecialOfferType.CarFuturion;
        SpecialOffersManager manager = The.SpecialOfferManager;
        SpecialOffersPlayerData? data = manager.specialOfferPlayerData;
        if (data != null && !data.ContainsSpecialOffer(offer))
            data.SetSpecialOfferStartTime(offer, manager.CurrentTime);
        ui.ShowPopup<FuturionSpecialOfferPopupUI>(null);
    }
}
