using ContentBaker.Cars;
using Corvane.Quarrow;
using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.CarMovement;
using Corvane.Quarrow.Startup;
using Engine;
using Engine.Content;

// In the baker's root namespace, beside the other bakers' list, which names every baker by its plain name.
namespace ContentBaker;

/// <summary>
/// Bakes the player's car templates: "PlayerCar", the race car on the shared car rig driven by the player's
/// movement asset, and "PlayerCar_Garage", the same look standing on plain wheel slots with no physics, for the
/// screens that only show it. Both start dressed as the starting car, tire and neon, and carry the visual
/// configurator that redresses them from the player's selections. Run after the car baker, whose bodies, tires
/// and neons it reads back.
/// </summary>
public sealed class PlayerCarBaker : IBaker
{
    /// <summary>The starting car's first tier; the starting skin is the body's own paint.</summary>
    public const string DefaultBodyName = "Sparrowtail_Mk1";
    public const string DefaultTirePath = CarBaker.TiresFolder + "Street";
    public const string DefaultNeonPath = CarBaker.NeonsFolder + "Off";
    public const string MovementName = "PlayerCarMovement";

    public string Name => "player car";

    public void Bake(BakeOutput output)
    {
        using HeadlessHost host = CarRootBuilder.StartHost();
        CarMovementParameters movement = CarRootBuilder.LoadMovements(output, new[] { MovementName })[MovementName];

        output.WriteText(Constants.PlayerCarPath + ".json", WriteRaceCar(movement));
        output.WriteText(Constants.PlayerCarForGaragePath + ".json", WriteGarageCar());
        Console.WriteLine("  player car " + DefaultBodyName + " for the race and the garage");
    }

    private static string WriteRaceCar(CarMovementParameters movement)
    {
        var root = new SceneObject(Constants.PlayerCarPath) { Layer = Layers.NameToLayer(GameLayers.Vehicle) };
        try
        {
            SceneObject model = CarRootBuilder.InstantiateBody("player car", DefaultBodyName, null, root);
            DrivingRig rig = CarRootBuilder.AddDrivingRig(root, model, DefaultBodyName);
            var actor = root.AddComponent<PlayerCarActor>();
            CarRootBuilder.WireActor(actor, rig, movement);
            CarRootBuilder.AddExplosion(actor, root);
            // The tire models roll and steer with the simulated wheels; the configurator hands each new model on.
            SceneObject[] tires = CarRootBuilder.AddRollingTires("player car", rig, DefaultTirePath);
            AddConfigurator(root, model, tires);
            CarRootBuilder.SetLayer(root, root.Layer);
            return SceneDocument.Write(root);
        }
        finally
        {
            Component.DestroyImmediate(root);
        }
    }

    // The wheel slots stand where the race car's wheels sit at rest, so the tires touch the floor.
    private static string WriteGarageCar()
    {
        var root = new SceneObject(Constants.PlayerCarForGaragePath) { Layer = Layers.NameToLayer(GameLayers.Vehicle) };
        try
        {
            SceneObject model = CarRootBuilder.InstantiateBody("garage car", DefaultBodyName, null, root);
            Transform centerOfMass = CarRootBuilder.Require(model.Transform.Find(CarTemplateWriter.CenterOfMassObjectName), DefaultBodyName, CarTemplateWriter.CenterOfMassObjectName);
            CarBody carBody = model.GetComponent<CarBody>() ?? model.AddComponent<CarBody>();
            carBody.CenterOfMass = centerOfMass.SceneObject;
            SceneObject[] slots = CarRig.AddWheelSlots(root, CarRig.WheelRadiusMetres);
            Template tire = CarRootBuilder.LoadTemplate("garage car", DefaultTirePath);
            SceneObject[] tires = slots.Select(slot => CarRootBuilder.Place("garage car", tire, slot)).ToArray();
            AddConfigurator(root, model, tires).SetVisualOnlyState(true);
            CarRootBuilder.SetLayer(root, root.Layer);
            return SceneDocument.Write(root);
        }
        finally
        {
            Component.DestroyImmediate(root);
        }
    }

    // Tires in the rig's order: front left, front right, rear left, rear right.
    private static CarVisualConfigurator AddConfigurator(SceneObject root, SceneObject model, SceneObject[] tires)
    {
        SceneObject neon = CarRootBuilder.Place("player car", CarRootBuilder.LoadTemplate("player car", DefaultNeonPath), root);
        var configurator = root.AddComponent<CarVisualConfigurator>();
        Type type = typeof(CarVisualConfigurator);
        CarRootBuilder.SetField(type, configurator, "carBodyObject", model);
        CarRootBuilder.SetField(type, configurator, "tireForwardLeft", tires[0]);
        CarRootBuilder.SetField(type, configurator, "tireForwardRight", tires[1]);
        CarRootBuilder.SetField(type, configurator, "tireBackLeft", tires[2]);
        CarRootBuilder.SetField(type, configurator, "tireBackRight", tires[3]);
        CarRootBuilder.SetField(type, configurator, "currentNeon", neon);
        return configurator;
    }
}
