namespace Corvane.Quarrow;

/// <summary>Prize-track experience and the stage indices claimed on each line, in claim order.</summary>
[Serializable]
public class BattlePassGameData
{
    public int CurrentExperience;
    public List<int> ClaimedFreeStages = new();
    public List<int> ClaimedPremiumStages = new();
}
