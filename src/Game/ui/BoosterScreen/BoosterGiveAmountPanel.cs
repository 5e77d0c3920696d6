/*
 * Fills an icon and an amount label for one booster offer. The button groups call Init each time
 * they are enabled, passing the icon and the charge count they took from the booster or its shop
 * product. Either part may be unwired and is then skipped.
 */
using System.Globalization;
using Corvane.Quarrow.UI;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.UI;

namespace Corvane.Quarrow.UI.BoosterScreen;

/// <summary>The booster's icon and how many charges a button gives.</summary>
public sealed class BoosterGiveAmountPanel : Component
{
    public const string DefaultAmountTextFormat = "+{0}";

    [Serialized] private Image? boosterIconImage;
    [Serialized] private Label? boosterAmountTextField;
    [Serialized] private string amountTextFormat = DefaultAmountTextFormat;

    public Image? BoosterIconImage => boosterIconImage;

    public Label? BoosterAmountTextField => boosterAmountTextField;

    public string AmountTextFormat
    {
        get => amountTextFormat;
        // Null falls back to the default, because string.Format throws on a null format.
        set => amountTextFormat = value ?? DefaultAmountTextFormat;
    }

    /// <summary>Wires the layout's parts; the builder of the window calls it before its scene is written.</summary>
    public void Wire(Image icon, Label amount)
    {
        boosterIconImage = icon;
        boosterAmountTextField = amount;
    }

    public void Init(Texture2D? boosterIcon, int boosterGiveAmount)
    {
        if (boosterIconImage != null)
        {
            boosterIconImage.Sprite = ItemSprite.Of(boosterIcon);
            // Without an icon the image is switched off rather than drawn empty.
            boosterIconImage.Enabled = boosterIcon != null;
        }
        // With the default format, 3 charges read "+3" and 0 reads "+0".
        if (boosterAmountTextField != null)
            boosterAmountTextField.Text = string.Format(CultureInfo.InvariantCulture, amountTextFormat, boosterGiveAmount);
    }
}
