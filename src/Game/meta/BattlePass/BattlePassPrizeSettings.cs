namespace Corvane.Quarrow;

/// <summary>One prize of a prize-track stage.</summary>
public class BattlePassPrizeSettings
{
    public EBattlePassPrizeType Type = EBattlePassPrizeType.Currency;
    public int CurrencyAmount = 100;
    public EUnlockableItemType CustomizationType = EUnlockableItemType.Neon;
    public int CustomizationItemId;
    /// <summary>A view template under "UI/BattlePass/ContentUIPrefabs/".</summary>
    public string PrizeContentPrefabName = string.Empty;
}
