namespace Corvane.Quarrow.Boosters;

/// <summary>The player's booster charges, at most one record per booster, and whether the free first nitro was given.</summary>
[Serializable]
public class BoostersChargesGameData
{
    public List<BoosterChargesAmountData> boostersChargesAmountData = new();
    public bool m_GotFreeNitroBooster;

    [Serializable]
    public class BoosterChargesAmountData
    {
        public int chargesAmount;
        public EBoosterType m_BoosterType;
    }
}
