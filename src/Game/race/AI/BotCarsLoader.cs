using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.AI;
using Corvane.Quarrow.Data;
using Corvane.Quarrow.Parameters;
using Engine;
using Engine.Content;

namespace Corvane.Quarrow;

/// <summary>
/// Keeps a pool of opponent cars made from the templates under "OpponentCars/" and picks the ones that race. The
/// cars it hands out are inactive; the start grid places and activates them. Each host has its own; pooled cars are
/// kept while the host lives, so a template that raced once costs nothing the next time.
/// </summary>
public sealed class BotCarsLoader : Singletone<BotCarsLoader>
{
    private readonly Dictionary<int, List<CarActor>> loadedBotCars = new();
    private readonly List<CarActor> botCarsInUse = new();
    private readonly Template[] botCarPrefabs;

    private readonly List<CarActor> carsWithoutProfile = new();

    public BotCarsLoader()
    {
        botCarPrefabs = Resources.LoadAll<Template>(Constants.OpponentCarsFolderPath);
        if (botCarPrefabs.Length == 0)
            Log.Warning("BotCarsLoader: no opponent car templates under '" + Constants.OpponentCarsFolderPath + "'");
    }

    public event Action? BotCarsInUseChanged;

    public AICarActor? CurrentBossCar { get; set; }

    /// <summary>The opponents in preparation order, followed by the boss car on a boss level.</summary>
    public List<CarActor> BotCarsInUse
    {
        get
        {
            if (!CurrentBossCar.IsAlive())
                return botCarsInUse;
            var cars = new List<CarActor>(botCarsInUse.Count + 1);
            cars.AddRange(botCarsInUse);
            cars.Add(CurrentBossCar);
            return cars;
        }
    }

    public void PrepareBotCars(int number)
    {
        DeleteBossCar();
        DisableAllBotCarsInUse();
        if (number > 0 && botCarPrefabs.Length > 0)
        {
            foreach (int prefabIndex in GeneratePrefabSpawnIndices(number))
            {
                CarActor? car = GetFreeBotCar(botCarPrefabs[prefabIndex]);
                if (car != null)
                    ActivateBotCar(car);
            }
            DealAIProfiles();
        }
        BotCarsInUseChanged?.Invoke();
    }

    /// <summary>A boss level races the boss alone: the opponents are put away and a fresh boss car is made.</summary>
    public void PrepareBossCar(BossParameters bossParameters)
    {
        PrepareBotCars(0);
        CurrentBossCar = CreateBossCar(bossParameters);
        BotCarsInUseChanged?.Invoke();
    }

    private static AICarActor? CreateBossCar(BossParameters? bossParameters)
    {
        Template? template = bossParameters?.CarPrefabTemplate;
        if (template == null)
        {
            Log.Warning("BotCarsLoader: boss " + bossParameters?.Type + " has no car template '" + bossParameters?.CarPrefab + "'");
            return null;
        }
        SceneObject? carObject = template.Instantiate();
        AICarActor? bossCar = carObject?.GetComponent<AICarActor>();
        if (bossCar == null)
        {
            Log.Warning("BotCarsLoader: boss car template '" + template.ResourcePath + "' has no AICarActor");
            Component.Destroy(carObject);
            return null;
        }
        if (bossParameters!.AIProfile != null)
            GetBehaviour(bossCar)?.SetAIProfile(bossParameters.AIProfile);
        else
            Log.Warning("BotCarsLoader: boss " + bossParameters.Type + " has no AI profile");
        carObject!.SetActive(false);
        return bossCar;
    }

    private void DeleteBossCar()
    {
        if (CurrentBossCar.IsAlive())
            Component.Destroy(CurrentBossCar.SceneObject);
        CurrentBossCar = null;
    }

    private void DisableAllBotCarsInUse()
    {
        foreach (CarActor car in botCarsInUse)
        {
            if (car.IsAlive())
                car.SceneObject.SetActive(false);
        }
        botCarsInUse.Clear();
    }

    /// <summary>A pooled car of this template that is not racing yet, else a new one; none when the template does not build a car.</summary>
    private CarActor? GetFreeBotCar(Template carPrefb)
    {
        int key = carPrefb.TemplateId;
        if (!loadedBotCars.TryGetValue(key, out List<CarActor>? cars))
        {
            cars = new List<CarActor>();
            loadedBotCars[key] = cars;
        }
        // Something outside the pool may have destroyed a car, for instance a scene unload; it is forgotten.
        cars.RemoveAll(car => !car.IsAlive());
        foreach (CarActor car in cars)
        {
            if (!botCarsInUse.Contains(car))
                return car;
        }

        SceneObject? carObject = carPrefb.Instantiate();
        CarActor? newCar = carObject?.GetComponent<CarActor>();
        if (newCar == null)
        {
            Log.Warning("BotCarsLoader: opponent car template '" + carPrefb.ResourcePath + "' has no CarActor");
            Component.Destroy(carObject);
            return null;
        }
        carObject!.SetActive(false);
        cars.Add(newCar);
        return newCar;
    }

    private void ActivateBotCar(CarActor carActor) => botCarsInUse.Add(carActor);

    /// <summary>Every template once in a random order, then random repeats for the cars beyond the template count.</summary>
    private List<int> GeneratePrefabSpawnIndices(int number)
    {
        int templateCount = botCarPrefabs.Length;
        var keys = new float[templateCount];
        for (int i = 0; i < templateCount; i++)
            keys[i] = RandomService.Range(0f, 1f);
        List<int> shuffled = Enumerable.Range(0, templateCount).OrderBy(i => keys[i]).ToList();

        var indices = new List<int>(number);
        for (int i = 0; i < number; i++)
            indices.Add(i < templateCount ? shuffled[i] : shuffled[RandomService.IntRange(0, templateCount)]);
        return indices;
    }

    /// <summary>
    /// Each usage definition in turn gets a random count between its minimum and maximum (both included) of the
    /// cars still without a profile; whatever is left over gets a profile of a random definition.
    /// </summary>
    private void DealAIProfiles()
    {
        AICarProfileUsageDefinition[] definitions = The.AIParameters?.AICarProfiles ?? Array.Empty<AICarProfileUsageDefinition>();
        if (definitions.Length == 0)
        {
            Log.Warning("BotCarsLoader: no AI car profiles to deal; the opponents keep the profiles they had");
            return;
        }

        carsWithoutProfile.Clear();
        carsWithoutProfile.AddRange(botCarsInUse);
        foreach (AICarProfileUsageDefinition definition in definitions)
        {
            if (carsWithoutProfile.Count == 0)
                break;
            int wanted = RandomService.IntRange(definition.minNumber, definition.maxNumber + 1);
            for (int dealt = 0; dealt < wanted && carsWithoutProfile.Count > 0; dealt++)
            {
                int index = RandomService.IntRange(0, carsWithoutProfile.Count);
                GiveProfile(carsWithoutProfile[index], definition);
                carsWithoutProfile.RemoveAt(index);
            }
        }
        foreach (CarActor car in carsWithoutProfile)
            GiveProfile(car, definitions[RandomService.IntRange(0, definitions.Length)]);
        carsWithoutProfile.Clear();
    }

    private static void GiveProfile(CarActor car, AICarProfileUsageDefinition definition)
    {
        AICarProfile? profile = definition.aiCarProfile;
        if (profile == null)
        {
            Log.Warning("BotCarsLoader: an AI car profile usage definition has no profile");
            return;
        }
        GetBehaviour(car)?.SetAIProfile(profile);
    }

    private static AICarBehaviour? GetBehaviour(CarActor car)
    {
        AICarBehaviour? behaviour = car.GetComponent<AICarBehaviour>();
        if (behaviour == null)
            Log.Warning("BotCarsLoader: opponent car '" + car.SceneObject.Name + "' has no AICarBehaviour");
        return behaviour;
    }
}
