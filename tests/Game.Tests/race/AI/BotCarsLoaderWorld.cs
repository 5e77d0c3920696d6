using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.AI;
using Corvane.Quarrow.Data;
using Corvane.Quarrow.Parameters;
using Corvane.Quarrow.Startup;
using Engine;
using Engine.Content;
using Game.Tests.app;

namespace Game.Tests.race.AI;

/// <summary>
/// A fresh opponent loader over a throw-away "OpponentCars/" folder of bare opponent templates named "Bot0",
/// "Bot1"…, each root carrying an AICarActor and an AICarBehaviour, plus a boss template at <see cref="BossCarPath"/>.
/// The AI profile usage definitions are the test's own, set on the world's host.
/// </summary>
internal sealed class BotCarsLoaderWorld : IDisposable
{
    public const string BossCarPath = "Bosses/BossCar";

    private readonly TestWorld m_World = new();
    private readonly AIParameters m_Parameters;
    private readonly TempContentRoot m_Content;

    public BotCarsLoaderWorld(int templateCount, params string[] templatesWithoutCar)
    {
        GameLayers.Apply();
        EngineComponents.Register();
        GameComponents.Register();
        // Taken before the content root moves, so the shipped asset is the one the test tunes.
        m_Parameters = The.AIParameters!;
        UseDefinitions(new AICarProfileUsageDefinition { aiCarProfile = ProfileA, minNumber = 0, maxNumber = 0 });

        m_Content = new TempContentRoot();
        for (int i = 0; i < templateCount; i++)
            m_Content.Write(Constants.OpponentCarsFolderPath + "Bot" + i + ".json", CarDocument("Bot" + i, withCar: true));
        foreach (string name in templatesWithoutCar)
            m_Content.Write(Constants.OpponentCarsFolderPath + name + ".json", CarDocument(name, withCar: false));
        m_Content.Write(BossCarPath + ".json", CarDocument("BossCar", withCar: true));

        Loader = BotCarsLoader.Instance;
        Loader.BotCarsInUseChanged += CountChange;
    }

    public AICarProfile ProfileA { get; } = new() { Name = "A" };

    public AICarProfile ProfileB { get; } = new() { Name = "B" };

    public BotCarsLoader Loader { get; }

    public int ChangesRaised { get; private set; }

    public HeadlessHost Host => m_World.Host;

    public void UseDefinitions(params AICarProfileUsageDefinition[] definitions) => m_Parameters.AICarProfiles = definitions;

    public static AICarProfileUsageDefinition Definition(AICarProfile profile, int minNumber, int maxNumber) =>
        new() { aiCarProfile = profile, minNumber = minNumber, maxNumber = maxNumber };

    public static string[] Names(IEnumerable<CarActor> cars) => cars.Select(car => car.SceneObject.Name).ToArray();

    public static AICarProfile? ProfileOf(CarActor car) => car.GetComponent<AICarBehaviour>()!.Profile;

    public void Dispose()
    {
        m_World.Dispose();
        m_Content.Dispose();
    }

    private void CountChange() => ChangesRaised++;

    private static string CarDocument(string name, bool withCar)
    {
        var root = new SceneObject(name);
        try
        {
            if (withCar)
            {
                root.AddComponent<AICarActor>();
                root.AddComponent<AICarBehaviour>();
            }
            return SceneDocument.Write(root);
        }
        finally
        {
            Component.DestroyImmediate(root);
        }
    }
}
