using Corvane.Localization;

namespace Corvane.Quarrow.UI;

/// <summary>A label naming a car spec.</summary>
public sealed class SpecEnumLocalizationToRichLabelBinder : EnumLocalizationToRichLabelBinder<Spec>
{
}
