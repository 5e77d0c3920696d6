using System.Globalization;

namespace Engine.Tests.Content;

/// <summary>Runs a block under another current culture and restores the old one.</summary>
internal sealed class CultureScope : IDisposable
{
    private readonly CultureInfo m_Previous;

    public CultureScope(CultureInfo culture)
    {
        m_Previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = culture;
    }

    /// <summary>German: ',' for decimals and '.' for thousands, the opposite of what JSON uses.</summary>
    public static CultureScope CommaDecimal() => new(new CultureInfo("de-DE"));

    public void Dispose() => CultureInfo.CurrentCulture = m_Previous;
}
