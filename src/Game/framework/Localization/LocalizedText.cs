namespace Corvane.Localization;

/// <summary>A text shown to the player: a localization key and the built-in text used when no message has the key.</summary>
[Serializable]
public class LocalizedText
{
    public string localizationKey;
    public string defaultText;

    public LocalizedText()
        : this(string.Empty, string.Empty)
    {
    }

    /// <summary>The key is derived from the text, so authors name a text once.</summary>
    public LocalizedText(string defaultText)
        : this(Localizator.TextToLocalizationKey(defaultText), defaultText)
    {
    }

    public LocalizedText(string localizationKey, string defaultText)
    {
        this.localizationKey = localizationKey;
        this.defaultText = defaultText;
    }

    public string Key => localizationKey;

    public string DefaultText => defaultText;

    public static implicit operator string(LocalizedText text) => text.GetLocalizedText();

    public void SetLocalizationKey(string key) => localizationKey = key;

    public void SetDefaultText(string text) => defaultText = text;

    /// <summary>An empty key never asks for a message: such texts are shown exactly as authored.</summary>
    public string GetLocalizedText() =>
        string.IsNullOrEmpty(localizationKey) ? defaultText : Localizator.Localize(localizationKey, defaultText, null);
}
