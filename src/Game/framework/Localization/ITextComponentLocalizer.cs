namespace Corvane.Localization;

/// <summary>A label bound to a localized text, refreshed when the language changes.</summary>
public interface ITextComponentLocalizer
{
    string? LocalizationKey { get; }

    string? DefaultText { get; }

    void RefreshTextComponentText();
}
