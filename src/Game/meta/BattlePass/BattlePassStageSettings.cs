namespace Corvane.Quarrow;

/// <summary>A prize-track stage, reached at a cumulative experience threshold.</summary>
public class BattlePassStageSettings
{
    public int Exp;
    /// <summary>Premium currency that buys the way from the stage before.</summary>
    public int Cost;
    public BattlePassPrizeSettings Premium = new();
    public BattlePassPrizeSettings Free = new();
    public bool showStageInPopup;
}
