/*
 * Holds the reward type set for a view and leaves the filling to subclasses. SetRewardData gets no
 * type check here, so the caller has to pair view and reward.
 */
using Corvane.Quarrow.SpecialOffers;
using Engine;
using Engine.Content;

namespace Corvane.Quarrow.UI.SpecialOfferPopup;

/// <summary>A view of one offer reward in the offer's popup.</summary>
public abstract class SpecialOfferPopupRewardContentUIBase : Component
{
    [Serialized] private SpecialOfferReward.ESpecialOfferRewardType specialOfferRewardType;

    public virtual SpecialOfferReward.ESpecialOfferRewardType SpecialOfferRewardType
    {
        get => specialOfferRewardType;
        set => specialOfferRewardType = value;
    }

    public abstract void SetRewardData(SpecialOfferReward specialOfferReward);
}
