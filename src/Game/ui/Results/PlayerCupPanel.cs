using System.Globalization;
using Corvane.UI;
using Engine;
using Engine.Content;
using Engine.UI;

namespace Corvane.Quarrow.UI;

/// <summary>
/// The finishing place as a number with its suffix and the cup it earns. The cup glyphs are white shapes, so an
/// entry's colour tints the cup and its flying copy as well as the text.
/// </summary>
public sealed class PlayerCupPanel : Component
{
    public const int FallbackPlace = 0;

    [Serialized] private string format = "{0} {1}";
    [Serialized] private Label? placeText;
    [Serialized] private Image? cupImg;
    [Serialized] private CurrencyAnimator? cupAnimator;
    [Serialized] private List<CupSetup> CupSetups = new();

    // Place texts are made once per place, so showing the window again writes no new string.
    private readonly Dictionary<int, string> m_PlaceTexts = new();
    private bool m_ReportedNoFallback;

    public string Format
    {
        get => format;
        set => format = value ?? string.Empty;
    }

    public Label? PlaceText => placeText;

    public Image? CupImage => cupImg;

    public List<CupSetup> Setups => CupSetups;

    /// <summary>Wires the layout's parts; the builder of the window calls it before its scene is written.</summary>
    public void Wire(Label? place, Image? cup, CurrencyAnimator? animator, List<CupSetup> setups)
    {
        placeText = place;
        cupImg = cup;
        cupAnimator = animator;
        CupSetups = setups;
    }

    public void SetPlace(int place)
    {
        CupSetup? setup = Find(place) ?? Find(FallbackPlace);
        if (setup == null)
        {
            if (!m_ReportedNoFallback)
                Log.Error("PlayerCupPanel '" + SceneObject.Name + "' has no cup for place " + place.ToString(CultureInfo.InvariantCulture) + " and no fallback entry");
            m_ReportedNoFallback = true;
            return;
        }
        if (placeText.IsAlive())
        {
            placeText.Text = PlaceTextOf(place, setup);
            placeText.Color = setup.TextColor;
        }
        if (cupImg.IsAlive())
        {
            if (cupImg.SpritePath != setup.CupSprite)
                cupImg.SpritePath = setup.CupSprite;
            cupImg.Color = setup.TextColor;
        }
        if (cupAnimator.IsAlive())
        {
            cupAnimator.Image = setup.CupSprite;
            cupAnimator.ImageColor = setup.TextColor;
        }
    }

    private CupSetup? Find(int place)
    {
        for (int i = 0; i < CupSetups.Count; i++)
        {
            if (CupSetups[i] != null && CupSetups[i].Place == place)
                return CupSetups[i];
        }
        return null;
    }

    private string PlaceTextOf(int place, CupSetup setup)
    {
        // Keyed by place alone: a place always resolves to the same entry while the layout stands.
        if (!m_PlaceTexts.TryGetValue(place, out string? text))
        {
            text = string.Format(CultureInfo.InvariantCulture, format, place, setup.Prefix);
            m_PlaceTexts[place] = text;
        }
        return text;
    }

    public sealed class CupSetup
    {
        public int Place;
        public string Prefix = "th";
        public string CupSprite = string.Empty;
        public Color TextColor = Color.White;
    }
}
