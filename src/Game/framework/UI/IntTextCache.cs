using System.Globalization;

namespace Corvane.UI;

/// <summary>
/// The decimal texts of the numbers one label has shown, so a counter that runs over the same range again makes
/// no new strings. It forgets everything once it holds <see cref="Capacity"/> numbers, keeping a long-lived
/// balance label small.
/// </summary>
public sealed class IntTextCache
{
    public const int Capacity = 1024;

    private readonly Dictionary<int, string> m_Texts = new();

    /// <summary>Makes the texts of <paramref name="from"/> to <paramref name="to"/> now, so showing them later makes none.</summary>
    public void Prepare(int from, int to)
    {
        for (int value = from; value <= to && m_Texts.Count < Capacity; value++)
            Get(value);
    }

    /// <summary>Plain decimal digits, no grouping, a minus sign below 0.</summary>
    public string Get(int value)
    {
        if (m_Texts.TryGetValue(value, out string? text))
            return text;
        if (m_Texts.Count >= Capacity)
            m_Texts.Clear();
        text = value.ToString(CultureInfo.InvariantCulture);
        m_Texts[value] = text;
        return text;
    }
}
