namespace Corvane.Quarrow;

/// <summary>The remote form of the cars' prices and tier upgrade tables, by car id.</summary>
[Serializable]
public class CarUpgradeParameters
{
    public List<CarParameters> Cars = new();

    [Serializable]
    public class CarParameters
    {
        public int Id;
        public int Cost;
        public int PremiumCost;
        public List<CarTierParameters> Tiers = new();
    }

    [Serializable]
    public class CarTierParameters
    {
        public List<SpecUpgradeStage> HandlingUpgradeValues = new();
        public List<SpecUpgradeStage> MaxSpeedUpgradeValues = new();
        public List<SpecUpgradeStage> AccelerationUpgradeValues = new();
        public List<CarUpgradePrize> UpgradePrizes = new();
    }
}
