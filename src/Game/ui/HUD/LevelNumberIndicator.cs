using System.Globalization;
using Corvane.Localization;
using Engine.Content;
using Engine.UI;

namespace Corvane.Quarrow.UI;

/// <summary>"Level N" for the level being played, N counted from 1 over every level played so far.</summary>
public sealed class LevelNumberIndicator : TextComponentLocalizerBase
{
    public const string IndicatorLocalizationKey = "level_number_indicator";
    public const string IndicatorDefaultText = "第{0}关";

    private readonly LocalizedText indicatorTextFormat = new(IndicatorLocalizationKey, IndicatorDefaultText);

    [Serialized] private Label? levelNumberLabel;
    [Serialized] private bool snowLevelMinusOne;

    private int levelNumber;

    public override string? LocalizationKey => indicatorTextFormat.Key;

    public override string? DefaultText => indicatorTextFormat.DefaultText;

    public int LevelNumber => levelNumber;

    public bool ShowLevelMinusOne
    {
        get => snowLevelMinusOne;
        set => snowLevelMinusOne = value;
    }

    /// <summary>Wires the layout's label; the builder of the window calls it before its scene is written.</summary>
    public void Wire(Label label) => levelNumberLabel = label;

    public override void RefreshTextComponentText()
    {
        if (levelNumberLabel != null)
            levelNumberLabel.Text = string.Format(CultureInfo.InvariantCulture, indicatorTextFormat.GetLocalizedText(), levelNumber);
    }

    protected override void OnEnabled()
    {
        base.OnEnabled();
        int played = The.PlayerProfile?.CompletedLevelsCount ?? 0;
        levelNumber = played + (snowLevelMinusOne ? 0 : 1);
        RefreshTextComponentText();
    }
}
