/*
 * Checks that game state lives only as long as its host. An import made on one host must not show
 * on the next, a disposed race must leave no handlers, updatables, obstacles or cars behind, and
 * an accessor read without a host must throw. The theories pass string keys, and the tests look up
 * the delegates in static dictionaries. Those delegates fetch their instance when called, so the
 * same read works on whichever host is current then.
 */
using Game.Tests.devtools;
using System.Reflection;
using System.Text.Json.Nodes;
using Corvane.Quarrow;
using Corvane.Quarrow.CarMovement;
using Corvane.Quarrow.DevTools;
using Corvane.Quarrow.Parameters;
using Corvane.Quarrow.Startup;
using Engine;
using Engine.Content;

namespace Game.Tests.app.Services;

/// <summary>Game state belongs to the host that made it: a later host in the same process starts from nothing.</summary>
public class HostStateTests
{

    // The document, how it is applied on the current host, the value it changes there and what it sets that value to.
    private static readonly Dictionary<string, (Action import, Func<float> read, float imported)> s_RemoteImports = new()
    {
        ["car_movements"] = (
            () => CarMovementExportImport.Instance!.ImportFromJson("{\"Player\":{\"MaxSpeed\":123}}"),
            () => CarMovementExportImport.Instance!.Player!.MaxSpeedKMPerHour,
            123f),
        ["ai_parameters"] = (
            () => AIParameters.Instance!.ImportFromJson("{\"AISkillLevelMultiplier\":7}"),
            () => AIParameters.Instance!.AISkillLevelMultiplier,
            7f),
        ["camera_parameters"] = (
            () => CameraParameters.Instance!.ImportFromJson("{\"TransitionToFinishPositionTime\":9}"),
            () => The.CameraParameters!.TransitionToFinishPositionTime,
            9f),
        ["car_upgrades"] = (
            () => CarBank.Instance!.ImportFromJson(WithFirstCarCost(CarBank.Instance.ExportToJson(), 777)),
            () => CarBank.Instance!.ItemsT[0].cost,
            777f),
    };

    // The accessor as code names it, and a read of it.
    private static readonly Dictionary<string, Func<object?>> s_Accessors = new()
    {
        ["EventManager.Instance"] = () => The.EventManager,
        ["Level.Current"] = () => Level.Current,
        ["PlayerProfile.Current"] = () => PlayerProfile.Current,
        ["CarBank.Instance"] = () => CarBank.Instance,
        ["GlobalGameParameters.Instance"] = () => The.GlobalGameParameters,
        ["UpdateLayersManager.Instance"] = () => UpdateLayersManager.Instance,
        ["GameUtils.GetAllCarsInRace"] = () => GameUtils.GetAllCarsInRace(),
    };

    public static TheoryData<string> RemoteImports => new(s_RemoteImports.Keys);

    public static TheoryData<string> Accessors => new(s_Accessors.Keys);

    [Theory]
    [MemberData(nameof(RemoteImports))]
    public void A_remote_import_applied_on_one_host_is_not_seen_on_the_next(string document)
    {
        (Action import, Func<float> read, float imported) = s_RemoteImports[document];
        // Taken before the import, since this is the value the second host is expected to show
        // again.
        float shipped;
        using (StartHost())
        {
            shipped = read();
            import();
            // Keeps the test meaningful: if the shipped value equalled the imported one, the last
            // check could not tell a leaked import from a fresh start.
            Assert.NotEqual(shipped, imported);
            Assert.Equal(imported, read());
        }

        using HeadlessHost next = StartHost();

        // The first host was disposed at the end of its block, so the same delegate now reads from
        // the second one.
        Assert.Equal(shipped, read());
    }

    [Fact]
    public void After_a_host_that_ran_a_race_is_disposed_a_new_host_starts_with_an_empty_hub_layers_register_and_car_list()
    {
        // Declared outside the block so that the old hub can still be inspected once its host is
        // gone.
        EventManager raceHub;
        int longLivedHandlers;
        using (TestRace race = TestRace.Boot())
        {
            // The services the start-up makes listen for the host's whole life; the race adds to them.
            longLivedHandlers = HandlerCount(EventManager.Instance);
            // Three opponents and the player make the four cars counted below.
            race.Open(1, new DeveloperRaceSettings { Driving = EDeveloperRaceDriving.ScriptedHold, OpponentsNumber = 3 });
            race.Host.RunFrames(50);
            raceHub = EventManager.Instance;
            // This and the next checks prove that the race really filled the hub, layers, register
            // and car list; without them the emptiness checked later would prove nothing.
            Assert.True(HandlerCount(raceHub) > longLivedHandlers);
            Assert.True(UpdatableCount(UpdateLayersManager.Instance!) > 0);
            Assert.NotEmpty(The.RaceTrackObstaclesRegister.AllObstacles);
            Assert.Equal(4, GameUtils.GetAllCarsInRace().Count);
            Assert.NotNull(Level.Current);
        }

        // Its components' ends ran as it was disposed, so nothing of the race still listens.
        Assert.Equal(longLivedHandlers, HandlerCount(raceHub));
        // Made without the registrations of StartHost, so the hub can be held to zero handlers and
        // not to the long-lived count.
        using var host = new HeadlessHost();

        Assert.Null(Level.Current);
        Assert.Null(UpdateLayersManager.Instance);
        Assert.NotSame(raceHub, EventManager.Instance);
        Assert.Equal(0, HandlerCount(EventManager.Instance));
        Assert.Empty(The.RaceTrackObstaclesRegister.AllObstacles);
        Assert.Empty(GameUtils.GetAllCarsInRace());
        // Has to follow the null check above, because this call creates the manager whose
        // updatables are counted.
        Assert.Equal(0, UpdatableCount(UpdateLayersManager.Create(MonoSingleton<UpdatesSystem>.CreateInstanceIfNone(false))));
    }

    [Theory]
    [MemberData(nameof(Accessors))]
    public async Task Reading_a_game_accessor_with_no_current_host_throws_naming_the_accessor(string accessor)
    {
        Task<Exception?> read;
        // A flow of its own, so no host of another test can be current in it.
        using (ExecutionContext.SuppressFlow())
            read = Task.Run<Exception?>(() => Record.Exception(s_Accessors[accessor]));

        // Awaited outside the block because flow suppression must be undone on the thread that set
        // it, and a continuation may run on another. IsType also fails when nothing was thrown or
        // the exception is of a derived type.
        var error = Assert.IsType<InvalidOperationException>(await read);
        // The dictionary key doubles as the expected text, so "Level.Current" must open the
        // message exactly as code names it.
        Assert.StartsWith(accessor + " needs a running game host", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The caller owns the host and disposes it. Both hosts of an import test get this same set-up,
    /// so a difference in the value can only come from the import.
    /// </summary>
    private static HeadlessHost StartHost()
    {
        var host = new HeadlessHost();
        GameLayers.Apply();
        EngineComponents.Register();
        GameComponents.Register();
        return host;
    }

    /// <summary>
    /// Starts from a full export and changes one number, so the import receives a complete document
    /// in the bank's own format.
    /// </summary>
    private static string WithFirstCarCost(string carUpgrades, int cost)
    {
        JsonNode document = JsonNode.Parse(carUpgrades)!;
        document["Cars"]![0]!["Cost"] = cost;
        return document.ToJsonString();
    }

    /// <summary>Handlers subscribed to any event of the hub.</summary>
    private static int HandlerCount(EventManager hub)
    {
        // Each public field of the hub is taken as an event object whose delegate sits in a
        // non-public field called "event". A null delegate or a missing field adds nothing, so
        // events with two, one and no handlers give 3. Renaming that field would turn every count
        // into 0 and fail the comparison made during the race.
        int count = 0;
        foreach (FieldInfo field in typeof(EventManager).GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            object? gameEvent = field.GetValue(hub);
            FieldInfo? handlers = gameEvent?.GetType().GetField("event", BindingFlags.Instance | BindingFlags.NonPublic);
            if (handlers?.GetValue(gameEvent) is Delegate list)
                count += list.GetInvocationList().Length;
        }
        return count;
    }

    private static int UpdatableCount(UpdateLayersManager layers)
    {
        // Walks all values of the enum, so a newly added layer is counted too; it needs an updater
        // derived from BaseUpdateSystem or the cast fails.
        int count = 0;
        foreach (EUpdateLayer layer in Enum.GetValues<EUpdateLayer>())
            count += ((BaseUpdateSystem)layers.GetUpdaterForLayer(layer)).Count;
        return count;
    }
}
