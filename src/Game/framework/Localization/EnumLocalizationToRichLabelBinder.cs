using Engine.UI;

namespace Corvane.Localization;

/// <summary>Shows an enumeration value's localized text on a label that may carry markup.</summary>
public abstract class EnumLocalizationToRichLabelBinder<TEnum> : EnumLocalizationToTextComponentBinder<Label, TEnum>
    where TEnum : struct, Enum
{
    protected override string TextComponentText
    {
        get => textComponent!.Text;
        set => textComponent!.Text = value;
    }
}
