using ContentBaker.Cars;
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.AI;
using Corvane.Quarrow.CarMovement;
using Corvane.Quarrow.Startup;
using Engine;
using Engine.Content;
using Engine.Physics;
using Engine.Rendering;

// In the baker's root namespace, beside the other bakers' list, which names every baker by its plain name.
namespace ContentBaker;

/// <summary>
/// Bakes the opponent car templates under "OpponentCars/": a body the car baker made, repainted, on the shared car
/// rig, driven by one of the opponents' movement assets, with the opponent driving component wired to the car. Run
/// after the car baker, whose bodies and skins it reads back.
/// </summary>
public sealed class OpponentCarBaker : IBaker
{
    private static readonly OpponentCarSource[] s_Opponents =
    {
        new("Ironbrook_Mk1", "OceanBlue", "BotCarMovement_Steady"),
        new("Sparrowtail_Mk2", "LimeZest", "BotCarMovement_Quick"),
        new("Thundermoth_Mk1", "GraphiteMatte", "BotCarMovement_Fierce"),
        new("Pebblebug_Mk1", "SunsetOrange", "BotCarMovement_Steady"),
        new("Brightfin_Mk1", "FactoryRed", "BotCarMovement_Quick"),
        new("Dunehopper_Mk1", "ArcticWhite", "BotCarMovement_Steady"),
        new("Glasswing_Mk2", "CandyViolet", "BotCarMovement_Fierce"),
        new("Nightreed_Mk1", "GoldFlake", "BotCarMovement_Quick"),
    };

    private const string OpponentTirePath = CarBaker.TiresFolder + "Street";

    public string Name => "opponent cars";

    public void Bake(BakeOutput output)
    {
        using HeadlessHost host = CarRootBuilder.StartHost();
        Dictionary<string, CarMovementParameters> movements = CarRootBuilder.LoadMovements(output, s_Opponents.Select(opponent => opponent.MovementName).Distinct());

        foreach (OpponentCarSource opponent in s_Opponents)
        {
            string path = Constants.OpponentCarsFolderPath + opponent.Name + ".json";
            output.WriteText(path, WriteTemplate(opponent.Name, opponent.BodyName, opponent.SkinName, null, OpponentTirePath, movements[opponent.MovementName]));
        }
        Console.WriteLine("  " + s_Opponents.Length + " opponent cars on the movement rig");
    }

    /// <summary>
    /// The document of an opponent car: the body painted with the skin of that name, or with
    /// <paramref name="paint"/> when given, on the car rig with the tires and movement asset given.
    /// </summary>
    internal static string WriteTemplate(string name, string bodyName, string? skinName, Material? paint, string tirePath, CarMovementParameters movement)
    {
        var root = new SceneObject(name) { Layer = Layers.NameToLayer(GameLayers.Vehicle) };
        try
        {
            SceneObject model = CarRootBuilder.InstantiateBody("opponent " + name, bodyName, skinName, root);
            if (paint != null)
                CarRootBuilder.PaintShell(model, bodyName, paint);
            DrivingRig rig = CarRootBuilder.AddDrivingRig(root, model, bodyName);
            var actor = root.AddComponent<AICarActor>();
            CarRootBuilder.WireActor(actor, rig, movement);
            CarRootBuilder.AddExplosion(actor, root);
            CarRootBuilder.AddRollingTires("opponent " + name, rig, tirePath);
            // Ignoring obstacles means driving through them: the body box goes, while the wheels keep the car on
            // the road and the trigger still meets the other cars.
            // Wired inside a creation batch, as a document read would, so the component wakes up with its car.
            using (GameHost.Current!.BeginCreationBatch())
            {
                var behaviour = root.AddComponent<AICarBehaviour>();
                CarRootBuilder.SetField(typeof(AICarBehaviour), behaviour, "carActor", actor);
                CarRootBuilder.SetField(typeof(AICarBehaviour), behaviour, "carRigidbody", rig.Car.Body);
                CarRootBuilder.SetField(typeof(AICarBehaviour), behaviour, "collidersToDisableInObstacleIgnoreMode", new Collider[] { rig.Car.BodyBox });
            }
            CarRootBuilder.SetLayer(root, root.Layer);
            return SceneDocument.Write(root);
        }
        finally
        {
            Component.DestroyImmediate(root);
        }
    }

    private sealed record OpponentCarSource(string BodyName, string SkinName, string MovementName)
    {
        public string Name => BodyName + "_" + SkinName;
    }
}
