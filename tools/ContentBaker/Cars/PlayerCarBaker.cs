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
        using HeadlessHost host = CarRig.StartHost();
        CarMovementParameters movement = CarRig.LoadMovements(output, new[] { MovementName })[MovementName];

        output.WriteText(Constants.PlayerCarPath + ".json", WriteRaceCar(movement));
        output.WriteText(Constants.PlayerCarForGaragePath + ".json", WriteGarageCar());
        Console.WriteLine("  player car " + DefaultBodyName + " for the race and the garage");
    }

    private static string WriteRaceCar(CarMovementParameters movement)
    {
        var root = new SceneObject(Constants.PlayerCarPath) { Layer = Layers.NameToLayer(GameLayers.Vehicle) };
        try
        {
            SceneObject model = CarRig.InstantiateBody("player car", DefaultBodyName, null, root);
            DrivingRig rig = CarRig.AddDrivingRig(root, model, DefaultBodyName);
            CarRig.WireActor(root.AddComponent<PlayerCarActor>(), rig, movement);
            var slots = new SceneObject[rig.Wheels.Length];
            for (int i = 0; i < slots.Length; i++)
                slots[i] = rig.Wheels[i].SceneObject;
            SceneObject[] tires = AddConfigurator(root, model, slots, visualOnly: false);
            // The tire models roll and steer with the simulated wheels; the configurator hands each new model on.
            for (int i = 0; i < slots.Length; i++)
                slots[i].AddComponent<WheelVisualSync>().wheelModel = tires[i];
            CarRig.SetLayer(root, root.Layer);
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
            SceneObject model = CarRig.InstantiateBody("garage car", DefaultBodyName, null, root);
            Transform centerOfMass = CarRig.Require(model.Transform.Find(CarTemplateWriter.CenterOfMassObjectName), DefaultBodyName, CarTemplateWriter.CenterOfMassObjectName);
            CarBody carBody = model.GetComponent<CarBody>() ?? model.AddComponent<CarBody>();
            carBody.CenterOfMass = centerOfMass.SceneObject;
            SceneObject[] slots = CarRig.AddWheelSlots(root, CarRig.WheelRadius);
            AddConfigurator(root, model, slots, visualOnly: true);
            CarRig.SetLayer(root, root.Layer);
            return SceneDocument.Write(root);
        }
        finally
        {
            Component.DestroyImmediate(root);
        }
    }

    // Slots in the rig's order: front left, front right, rear left, rear right. Returns the tires placed in them.
    private static SceneObject[] AddConfigurator(SceneObject root, SceneObject model, SceneObject[] wheelSlots, bool visualOnly)
    {
        Template tire = Load(DefaultTirePath);
        var tires = new SceneObject[wheelSlots.Length];
        for (int i = 0; i < wheelSlots.Length; i++)
            tires[i] = Placeholder(tire, wheelSlots[i]);
        SceneObject neon = Placeholder(Load(DefaultNeonPath), root);

        var configurator = root.AddComponent<CarVisualConfigurator>();
        Type type = typeof(CarVisualConfigurator);
        CarRig.SetField(type, configurator, "visualOnly", visualOnly);
        CarRig.SetField(type, configurator, "carBodyObject", model);
        CarRig.SetField(type, configurator, "tireForwardLeft", tires[0]);
        CarRig.SetField(type, configurator, "tireForwardRight", tires[1]);
        CarRig.SetField(type, configurator, "tireBackLeft", tires[2]);
        CarRig.SetField(type, configurator, "tireBackRight", tires[3]);
        CarRig.SetField(type, configurator, "currentNeon", neon);
        return tires;
    }

    private static SceneObject Placeholder(Template template, SceneObject parent)
    {
        SceneObject placed = template.Instantiate(parent.Transform) ?? throw new BakeException("player car: " + template.ResourcePath + " does not build");
        CarRig.ForgetShapeMeshes(placed);
        return placed;
    }

    private static Template Load(string path) =>
        Resources.Load<Template>(path) ?? throw new BakeException("player car: no template " + path);
}
