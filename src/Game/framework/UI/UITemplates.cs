using Engine;
using Engine.Content;

namespace Corvane.UI;

/// <summary>
/// The baked interface kit under "UI/Templates/", by name. Every screen is assembled from these, so a screen adds
/// layout and behaviour, never a look of its own. A template that is missing builds nothing and names its path
/// once on each host, so a screen with a hole still opens and the log says what to bake.
/// </summary>
public static class UITemplates
{
    public const string Folder = "UI/Templates/";

    public const string Panel = "Panel";
    public const string PopupFrame = "PopupFrame";
    public const string Dim = "Dim";
    public const string PrimaryButton = "PrimaryButton";
    public const string SecondaryButton = "SecondaryButton";
    public const string IconButton = "IconButton";
    public const string TabStrip = "TabStrip";
    public const string TabButton = "TabButton";
    public const string Toggle = "Toggle";
    public const string CurrencyCounter = "CurrencyCounter";
    public const string ListCell = "ListCell";
    public const string ProgressBar = "ProgressBar";
    public const string RectProgressBar = "RectProgressBar";
    public const string StickBarItem = "StickBarItem";
    public const string AlertMarker = "AlertMarker";
    public const string Dropdown = "Dropdown";
    public const string InputField = "InputField";
    public const string Slider = "Slider";
    public const string ScrollView = "ScrollView";

    // Balance counters, the rewarded-advert button and its notice.
    public const string PlayerCurrencyIndicator = "PlayerCurrencyIndicator";
    public const string PlayerPremiumCurrencyIndicator = "PlayerPremiumCurrencyIndicator";
    public const string PlayerExperienceIndicator = "PlayerExperienceIndicator";
    public const string RewardedButton = "RewardedButton";
    public const string NoAdvertNotice = "NoAdvertNotice";

    /// <summary>Child names that code and screens look parts up by.</summary>
    public const string LabelPart = "Label";
    public const string IconPart = "Icon";
    public const string TitlePart = "Title";
    public const string CaptionPart = "Caption";
    public const string ContentPart = "Content";
    public const string ClosePart = "Close";
    public const string ButtonSlotPart = "ButtonSlot";
    public const string NumberPart = "Number";

    /// <summary>Every template of the kit, in the order a gallery shows them.</summary>
    public static readonly string[] All =
    {
        Panel, PopupFrame, Dim, PrimaryButton, SecondaryButton, IconButton, TabStrip, TabButton, Toggle,
        CurrencyCounter, ListCell, ProgressBar, RectProgressBar, StickBarItem, AlertMarker, Dropdown, InputField,
        Slider, ScrollView,
        PlayerCurrencyIndicator, PlayerPremiumCurrencyIndicator, PlayerExperienceIndicator, RewardedButton, NoAdvertNotice,
    };

    private static readonly HostSlot<HashSet<string>> s_ReportedMissing = new("UITemplates.ReportedMissing", () => new HashSet<string>());

    public static string PathOf(string name) => Folder + name;

    /// <summary>A fresh copy of the template under <paramref name="parent"/>; null when it is not baked.</summary>
    public static SceneObject? Instantiate(string name, Transform? parent)
    {
        string path = PathOf(name);
        HashSet<string> missing = s_ReportedMissing.Value!;
        if (missing.Contains(path))
            return null;
        // The store names a path it cannot find; asking again would name it on every call.
        Template? template = Resources.Load<Template>(path);
        if (template == null)
        {
            missing.Add(path);
            return null;
        }
        return template.Instantiate(parent);
    }
}
