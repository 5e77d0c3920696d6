using System.Globalization;
using System.Text;

namespace Corvane.Localization;

/// <summary>Turns keys into texts of the current language, falling back to the built-in texts.</summary>
public class Localizator
{
    public const string ParameterPlaceholder = "{1}";

    /// <summary>
    /// The publisher's message for <paramref name="key"/> in the current language, or else
    /// <paramref name="defaultText"/>; "{1}" is filled by <paramref name="param1"/> either way. Nothing is cached,
    /// so a language change shows at the next lookup.
    /// </summary>
    public static string Localize(string key, string defaultText, string? param1)
    {
        if (Pellum.hasLocalizedMessage(key))
            return Pellum.getLocalizedString(key, param1, null, null, null, null);
        if (string.IsNullOrEmpty(param1))
            return defaultText;
        return defaultText.Replace(ParameterPlaceholder, param1, StringComparison.Ordinal);
    }

    /// <summary>Trimmed, lower-cased; spaces become underscores; only ASCII digits, letters and '@' are kept.</summary>
    public static string TextToLocalizationKey(string text)
    {
        string lowered = (text ?? string.Empty).Trim().ToLower(CultureInfo.InvariantCulture);
        var key = new StringBuilder(lowered.Length);
        foreach (char c in lowered)
        {
            if (c == ' ')
                key.Append('_');
            else if (c is (>= '0' and <= '9') or (>= 'a' and <= 'z') or (>= '@' and <= 'Z'))
                key.Append(c);
        }
        return key.ToString();
    }
}
