using System.Globalization;
using System.Text;

namespace Corvane.Localization;

/// <summary>Turns keys into texts of the current language, falling back to the built-in texts.</summary>
public class Localizator
{
    public const string ParameterPlaceholder = "{1}";

    /// <summary>
    /// The message of <paramref name="key"/>, or <paramref name="defaultText"/> with "{1}" filled by
    /// <paramref name="param1"/>. Until the publisher's SDK is wired in there are no messages, so the default
    /// text always answers.
    /// </summary>
    public static string Localize(string key, string defaultText, string? param1)
    {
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
