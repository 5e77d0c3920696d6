/*
 * Writes a reward's currency amount into one label, with invariant formatting so the digits don't
 * change with the system's locale.
 */
using System.Globalization;
using Corvane.Quarrow.SpecialOffers;
using Engine;
using Engine.Content;
using Engine.UI;

namespace Corvane.Quarrow.UI.SpecialOfferPopup;

/// <summary>A currency reward: its amount.</summary>
public sealed class SpecialOfferPopupRewardCurrencyContentUI : SpecialOfferPopupRewardContentUIBase
{
    [Serialized] private Label? amountRewardTextField;

    public Label? AmountText
    {
        get => amountRewardTextField;
        set => amountRewardTextField = value;
    }

    public override void SetRewardData(SpecialOfferReward specialOfferReward)
    {
        // The reward isn't stored, so an amount passed while the label isn't alive is dropped.
        if (amountRewardTextField.IsAlive())
            amountRewardTextField.Text = specialOfferReward.CurrencyAmount.ToString(CultureInfo.InvariantCulture);
    }
}
