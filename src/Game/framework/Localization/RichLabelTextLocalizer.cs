using Engine.UI;

namespace Corvane.Localization;

/// <summary>Localizes a label whose text carries markup; the message's tags are kept as written.</summary>
public sealed class RichLabelTextLocalizer : TextLocalizerBase<Label>
{
    protected override string TextComponentText
    {
        get => textComponent!.Text;
        set => textComponent!.Text = value;
    }
}
