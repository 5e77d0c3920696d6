using System.Globalization;
using System.Text.Json;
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
            parameters.Cars.Add(ParametersOf(car));
        return JsonFields.Serialize(parameters);
    }

    /// <summary>
    /// Takes the prices and tier tables the remote document gives, car by car. Each entry is read onto the values
    /// in force of the car its id names and each of its tiers onto that tier's, so a key an entry leaves out (a
    /// price, a spec's table) keeps its value; cars it does not name and tiers beyond the shorter of the two tier
    /// lists keep theirs. A document that cannot be read, sets none of the keys, holds a negative price or amount,
    /// or whose tables would leave a spec without a stage changes nothing.
    /// </summary>
    public void ImportFromJson(string? json)
    {
        if (!RemoteDocumentImport.TryCheckDocument<CarUpgradeParameters>(json, RemoteKey, RemoteDocumentImport.BlankText,
                RemoteDocumentImport.NullText, nullRecordsAreAbsent: false))
            return;

        List<CarUpgradeParameters.CarParameters> entries = ReadOntoValuesInForce(json);
        string? fault = FindTableFault(entries);
        if (fault != null)
        {
            RemoteDocumentImport.Refuse(RemoteKey, fault);
            return;
        }
        foreach (CarUpgradeParameters.CarParameters carParameters in entries)
            ApplyCarParameters(carParameters);
    }

    private protected override bool KeepItem(DataBankLoadCheck check, Car car) => CarBankLoadCheck.KeepCar(check, car);

    // An entry whose id names no car is kept as it reads, so that applying it reports the id.
    private List<CarUpgradeParameters.CarParameters> ReadOntoValuesInForce(string json)
    {
        var entries = new List<CarUpgradeParameters.CarParameters>();
        using JsonDocument document = JsonDocument.Parse(json);
        if (!document.RootElement.TryGetProperty(nameof(CarUpgradeParameters.Cars), out JsonElement cars) || cars.ValueKind != JsonValueKind.Array)
            return entries;
        foreach (JsonElement entry in cars.EnumerateArray())
        {
            string entryText = entry.GetRawText();
            var read = JsonFields.Deserialize<CarUpgradeParameters.CarParameters>(entryText)!;
            Car? car = FindCarSilently(read.Id);
            entries.Add(car == null ? read : ReadOntoCar(car, entry, entryText));
        }
        return entries;
    }

    private static CarUpgradeParameters.CarParameters ReadOntoCar(Car car, JsonElement entry, string entryText)
    {
        CarUpgradeParameters.CarParameters inForce = ParametersOf(car);
        CarUpgradeParameters.CarParameters merged = RemoteDocumentImport.ReadOnto(inForce, entryText);
        if (!entry.TryGetProperty(nameof(CarUpgradeParameters.CarParameters.Tiers), out JsonElement tiers) || tiers.ValueKind != JsonValueKind.Array)
            return merged;
        int sharedTiers = Math.Min(merged.Tiers.Count, inForce.Tiers.Count);
        for (int i = 0; i < sharedTiers; i++)
            merged.Tiers[i] = RemoteDocumentImport.ReadOnto(inForce.Tiers[i], tiers[i].GetRawText());
        return merged;
    }

    private static CarUpgradeParameters.CarParameters ParametersOf(Car car)
    {
        var parameters = new CarUpgradeParameters.CarParameters { Id = car.ID, Cost = car.cost, PremiumCost = car.costPremium };
        foreach (CarTier tier in car.Tiers)
        {
            parameters.Tiers.Add(new CarUpgradeParameters.CarTierParameters
            {
                HandlingUpgradeValues = tier.HandlingUpgradeValues,
                MaxSpeedUpgradeValues = tier.MaxSpeedUpgradeValues,
                AccelerationUpgradeValues = tier.AccelerationUpgradeValues,
                UpgradePrizes = tier.UpgradePrizes,
            });
        }
        return parameters;
    }

    private static string? FindTableFault(List<CarUpgradeParameters.CarParameters> entries)
    {
        foreach (CarUpgradeParameters.CarParameters car in entries)
        {
            string path = "car " + car.Id.ToString(CultureInfo.InvariantCulture);
            string? fault = RemoteValueCheck.NotNegative(car.Cost, path + " Cost")
                ?? RemoteValueCheck.NotNegative(car.PremiumCost, path + " PremiumCost");
            for (int i = 0; i < car.Tiers.Count && fault == null; i++)
                fault = FindTierFault(car, car.Tiers[i], RemoteValueCheck.Index(path + " Tiers", i));
            if (fault != null)
                return fault;
        }
        return null;
    }

    private static string? FindTierFault(CarUpgradeParameters.CarParameters car, CarUpgradeParameters.CarTierParameters tier, string path)
    {
        if (tier.HandlingUpgradeValues.Count == 0 || tier.MaxSpeedUpgradeValues.Count == 0 || tier.AccelerationUpgradeValues.Count == 0)
            return string.Format(CultureInfo.InvariantCulture, "car {0} has a tier with a spec of no stages; every spec needs its stage 0", car.Id);
        string? fault = FindStagesFault(tier.HandlingUpgradeValues, path + "." + nameof(tier.HandlingUpgradeValues))
            ?? FindStagesFault(tier.MaxSpeedUpgradeValues, path + "." + nameof(tier.MaxSpeedUpgradeValues))
            ?? FindStagesFault(tier.AccelerationUpgradeValues, path + "." + nameof(tier.AccelerationUpgradeValues));
        for (int i = 0; i < tier.UpgradePrizes.Count && fault == null; i++)
        {
            CarUpgradePrize prize = tier.UpgradePrizes[i];
            string prizePath = RemoteValueCheck.Index(path + "." + nameof(tier.UpgradePrizes), i);
            fault = RemoteValueCheck.Known(prize.Type, prizePath + ".Type")
                ?? RemoteValueCheck.NotNegative(prize.Amount, prizePath + ".Amount")
                ?? RemoteValueCheck.NotNegative(prize.StageIndex, prizePath + ".StageIndex");
        }
        return fault;
    }

    private static string? FindStagesFault(List<SpecUpgradeStage> stages, string path)
    {
        for (int i = 0; i < stages.Count; i++)
        {
            string stagePath = RemoteValueCheck.Index(path, i);
            string? fault = RemoteValueCheck.NotNegative(stages[i].Value, stagePath + ".Value")
                ?? RemoteValueCheck.NotNegative(stages[i].Cost, stagePath + ".Cost")
                ?? RemoteValueCheck.NotNegative(stages[i].PremiumCost, stagePath + ".PremiumCost");
            if (fault != null)
                return fault;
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
