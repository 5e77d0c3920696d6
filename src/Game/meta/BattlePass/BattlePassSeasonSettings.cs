namespace Corvane.Quarrow;

/// <summary>A prize-track season; a stage's index is its position in the list.</summary>
public class BattlePassSeasonSettings
{
    public List<BattlePassStageSettings> Stages = new();
}
