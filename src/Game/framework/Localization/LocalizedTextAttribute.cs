/*
 * Attaches a localized text to an enumeration field, from which
 * EnumLocalizationToTextComponentBinder takes the text for its label.
 */
namespace Corvane.Localization;

/// <summary>The text shown for an enumeration value.</summary>
[AttributeUsage(AttributeTargets.Field, AllowMultiple = false)]
public sealed class LocalizedTextAttribute : Attribute
{
    public readonly LocalizedText localizedText;

    public LocalizedTextAttribute(LocalizedText localizedText)
    {
        this.localizedText = localizedText;
    }

    /// <summary>
    /// Attribute arguments must be compile-time constants, so declarations use this constructor
    /// with two strings; a LocalizedText object cannot be written there.
    /// </summary>
    public LocalizedTextAttribute(string localizationKey, string defaultText)
        : this(new LocalizedText(localizationKey, defaultText))
    {
    }
}
