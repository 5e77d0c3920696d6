using System.Globalization;
using Engine;
using Engine.Content;

namespace Corvane.Localization;

/// <summary>A label showing the localized text attached to an enumeration value.</summary>
public abstract class EnumLocalizationToTextComponentBinder<TText, TEnum> : TextComponentLocalizerBase
    where TText : class
    where TEnum : struct, Enum
{
    public const string MissingAttributeError = "<b>[{0}]</b> Enum value <b>{1}</b> doesn't have LocalizedTextAttribute!";

    [Serialized] protected TText? textComponent;
    [Serialized] protected TEnum enumValue;

    public TText? TextComponent => textComponent;

    public TEnum EnumValue => enumValue;

    /// <summary>The text on the value's declaration; none for a value without one.</summary>
    public LocalizedText? LocalizedText => enumValue.GetAttributeFromEnumValue<LocalizedTextAttribute>()?.localizedText;

    public override string? LocalizationKey => LocalizedText?.Key;

    public override string? DefaultText => LocalizedText?.DefaultText;

    protected abstract string TextComponentText { get; set; }

    /// <summary>For screens built in code; scene data sets both fields otherwise.</summary>
    public void Bind(TText label, TEnum value)
    {
        textComponent = label;
        enumValue = value;
        if (IsActiveAndEnabled)
            RefreshTextComponentText();
    }

    public override void RefreshTextComponentText()
    {
        LocalizedText? text = LocalizedText;
        if (text == null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, MissingAttributeError, Name, enumValue.ToString()));
            return;
        }
        if (textComponent != null)
            TextComponentText = text.GetLocalizedText();
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        RefreshTextComponentText();
    }
}
