namespace Corvane.Quarrow;

/// <summary>A prize on a tier's upgrade track, reached at a sum of the three spec levels or at the tier's last stage.</summary>
[Serializable]
public class CarUpgradePrize
{
    public PrizeType Type = PrizeType.XP;
    public int Amount = 1;
    public bool LastStage;
    public int StageIndex = 1;

    public enum PrizeType
    {
        XP = 0,
        Car = 1,
        BossFight = 2,
    }
}
