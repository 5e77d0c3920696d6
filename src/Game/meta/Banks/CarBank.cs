using System.Globalization;
using Corvane.Quarrow.Parameters;
using Engine;
using Engine.Content;

namespace Corvane.Quarrow;

/// <summary>The content bank of the cars and their upgrade tiers.</summary>
public class CarBank : DataBank<CarBank, Car>, IDataBankAsset
{
    private const string RemoteKey = "car_upgrades";

    /// <summary>Bank order, which the unlock and upgrade rules walk from index 0.</summary>
    [Serialized] private Car[] cars = Array.Empty<Car>();

    public static string AssetPath => "Data/CarsBank";

    protected override Car[] StoredItems
    {
        get => cars;
        set => cars = value;
    }

    /// <summary>None, after the car error or the tier error, when the car or its tier is missing.</summary>
    public CarTier? GetCarTier(int id, int tier) => GetItemT(id)?.GetTier(tier);

    /// <summary>A new list of every car's tier 0, in bank order.</summary>
    public List<CarTier> BaseCarTiers
    {
        get
        {
            var baseTiers = new List<CarTier>(cars.Length);
            for (int i = 0; i < cars.Length; i++)
            {
                // The load check leaves out cars without a tier 0.
                if (cars[i].BaseTier is CarTier tier)
                    baseTiers.Add(tier);
            }
            return baseTiers;
        }
    }

    /// <summary>The cars' prices and tier tables as the remote document; the game never calls it.</summary>
    public string ExportToJson()
    {
        var parameters = new CarUpgradeParameters();
        foreach (Car car in cars)
        {
            var carParameters = new CarUpgradeParameters.CarParameters { Id = car.ID, Cost = car.cost, PremiumCost = car.costPremium };
            foreach (CarTier tier in car.Tiers)
            {
                carParameters.Tiers.Add(new CarUpgradeParameters.CarTierParameters
                {
                    HandlingUpgradeValues = tier.HandlingUpgradeValues,
                    MaxSpeedUpgradeValues = tier.MaxSpeedUpgradeValues,
                    AccelerationUpgradeValues = tier.AccelerationUpgradeValues,
                    UpgradePrizes = tier.UpgradePrizes,
                });
            }
            parameters.Cars.Add(carParameters);
        }
        return JsonFields.Serialize(parameters);
    }

    /// <summary>
    /// Takes the prices and tier tables the remote document gives, car by car; cars it does not name and tiers
    /// beyond the shorter of the two tier lists keep their shipped values. A document that cannot be read, or
    /// whose tables would leave a spec without a stage, changes nothing.
    /// </summary>
    public void ImportFromJson(string json)
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            Log.Error("Json is empty!");
            return;
        }
        if (!RemoteDocumentImport.TryRead<CarUpgradeParameters>(json, RemoteKey, FindTableFault, out CarUpgradeParameters? parameters))
            return;
        if (parameters == null)
        {
            RemoteDocumentImport.Refuse(RemoteKey, "the document is null");
            return;
        }
        foreach (CarUpgradeParameters.CarParameters carParameters in parameters.Cars)
            ApplyCarParameters(carParameters);
    }

    private protected override bool KeepItem(DataBankLoadCheck check, Car car) => CarBankLoadCheck.KeepCar(check, car);

    private static string? FindTableFault(CarUpgradeParameters parameters)
    {
        foreach (CarUpgradeParameters.CarParameters car in parameters.Cars)
        {
            foreach (CarUpgradeParameters.CarTierParameters tier in car.Tiers)
            {
                if (tier.HandlingUpgradeValues.Count == 0 || tier.MaxSpeedUpgradeValues.Count == 0 || tier.AccelerationUpgradeValues.Count == 0)
                    return string.Format(CultureInfo.InvariantCulture, "car {0} has a tier with a spec of no stages; every spec needs its stage 0", car.Id);
            }
        }
        return null;
    }

    private void ApplyCarParameters(CarUpgradeParameters.CarParameters carParameters)
    {
        Car? car = FindCarSilently(carParameters.Id);
        if (car == null)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Не существует машины с ID [{0}]", carParameters.Id));
            return;
        }
        int tierCount = car.TierCount;
        if (carParameters.Tiers.Count != tierCount)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture,
                "Неправильноe количество тиров в данных о машине [name: {0} id: {1}]! Должно быть [{2}] вместо [{3}]",
                ((DataAsset)car).Name, car.ID, tierCount, carParameters.Tiers.Count));
        }
        car.cost = carParameters.Cost;
        car.costPremium = carParameters.PremiumCost;
        int sharedTiers = Math.Min(tierCount, carParameters.Tiers.Count);
        for (int i = 0; i < sharedTiers; i++)
        {
            CarTier tier = car.Tiers[i];
            CarUpgradeParameters.CarTierParameters tierParameters = carParameters.Tiers[i];
            tier.AccelerationUpgradeValues = tierParameters.AccelerationUpgradeValues;
            tier.HandlingUpgradeValues = tierParameters.HandlingUpgradeValues;
            tier.MaxSpeedUpgradeValues = tierParameters.MaxSpeedUpgradeValues;
            tier.UpgradePrizes = tierParameters.UpgradePrizes;
        }
    }

    // The import reports a missing car in its own words, so the look-up's error line would only repeat it.
    private Car? FindCarSilently(int id)
    {
        for (int i = 0; i < cars.Length; i++)
        {
            if (cars[i].ID == id)
                return cars[i];
        }
        return null;
    }
}
