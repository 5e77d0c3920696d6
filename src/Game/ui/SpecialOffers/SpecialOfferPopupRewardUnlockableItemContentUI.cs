/*
 * Looks up an item's icon by the reward's item type and id and puts it into one image.
 */
using Corvane.Quarrow.SpecialOffers;
using Engine;
using Engine.Content;
using Engine.UI;

namespace Corvane.Quarrow.UI.SpecialOfferPopup;

/// <summary>An item reward: the item's icon, untinted.</summary>
public sealed class SpecialOfferPopupRewardUnlockableItemContentUI : SpecialOfferPopupRewardContentUIBase
{
    [Serialized] private Image? rewardIcon;

    public Image? RewardIcon
    {
        get => rewardIcon;
        set => rewardIcon = value;
    }

    public override void SetRewardData(SpecialOfferReward specialOfferReward)
    {
        // The lookup's colour is discarded, so the image keeps the tint it already has.
        if (rewardIcon.IsAlive())
            rewardIcon.Sprite = ItemSprite.Of(specialOfferReward.ItemType.GetItemIcon(specialOfferReward.ItemID, out Color _));
    }
}
