/*
 * Gives TextLocalizerBase access to a Label's text; the base checks for a label before writing.
 */
using Engine.UI;

namespace Corvane.Localization;

/// <summary>Localizes a plain label.</summary>
public sealed class UITextLocalizer : TextLocalizerBase<Label>
{
    protected override string TextComponentText
    {
        get => textComponent!.Text;
        set => textComponent!.Text = value;
    }
}
