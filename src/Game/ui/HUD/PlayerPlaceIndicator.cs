using System.Globalization;
using Engine;
using Engine.Content;
using Engine.UI;

namespace Corvane.Quarrow.UI;

/// <summary>The player's place with its ordinal suffix ("8 th"), following the race's place events while shown.</summary>
public sealed class PlayerPlaceIndicator : Component
{
    public const string DefaultFormat = "{0} {1}";

    // Places in a race are few; the cap only keeps a runaway caller from growing the cache without end.
    private const int MaxCachedTexts = 64;

    [Serialized] private string format = DefaultFormat;
    [Serialized] private Label? placeText;

    // Each place's text is made once, so places swapping every frame make no strings.
    private readonly Dictionary<int, string> m_Texts = new();
    private readonly Action<int> m_OnPlaceChanged;

    public PlayerPlaceIndicator()
    {
        m_OnPlaceChanged = SetPlace;
    }

    public Label? PlaceText => placeText;

    public string Format => format;

    /// <summary>Wires the layout's parts; the builder of the window calls it before its scene is written.</summary>
    public void Wire(Label label, string textFormat)
    {
        placeText = label;
        format = textFormat;
    }

    public static string GetPlacePrefix(int place) => place switch
    {
        1 => "st",
        2 => "nd",
        3 => "rd",
        _ => "th",
    };

    /// <summary>Makes the texts of places 1 to <paramref name="carsNumber"/> now, so a race's place changes make none.</summary>
    public void PrepareTexts(int carsNumber)
    {
        for (int place = 1; place <= carsNumber; place++)
            TextOf(place);
    }

    public void SetPlace(int place)
    {
        if (placeText != null)
            placeText.Text = TextOf(place);
    }

    protected override void OnEnabled()
    {
        EventManager.Instance.PlayerCarPlaceInRaceChanged.Subscribe(m_OnPlaceChanged);
        Level? level = Level.Current;
        if (level != null)
            SetPlace(level.PlayerCarPlaceInRace);
    }

    protected override void OnDisabled() => EventManager.Instance.PlayerCarPlaceInRaceChanged.Unsubscribe(m_OnPlaceChanged);

    private string TextOf(int place)
    {
        if (m_Texts.TryGetValue(place, out string? text))
            return text;
        if (m_Texts.Count >= MaxCachedTexts)
            m_Texts.Clear();
        text = string.Format(CultureInfo.InvariantCulture, format, place, GetPlacePrefix(place));
        m_Texts[place] = text;
        return text;
    }
}
