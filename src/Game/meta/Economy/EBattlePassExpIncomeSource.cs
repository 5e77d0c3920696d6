namespace Corvane.Quarrow;

/// <summary>Why prize-track experience was added.</summary>
public enum EBattlePassExpIncomeSource
{
    Undefined = 0,
    LevelComplete = 1,
    PassStagePurchase = 2,
}
