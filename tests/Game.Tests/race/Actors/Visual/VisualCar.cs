using Corvane.Quarrow.Actors.Car;
using Engine;

namespace Game.Tests.race.Actors.Visual;

/// <summary>
/// A car root made ready for its looks the way a car template is: a wheel visual sync on every wheel slot with a
/// tire placeholder under it, body and neon placeholders under the root, a neon handler and the configurator.
/// </summary>
internal sealed class VisualCar
{
    private VisualCar(CarActor actor, CarVisualConfigurator configurator, CarNeonHandler neonHandler, WheelVisualSync[] syncs)
    {
        Actor = actor;
        Configurator = configurator;
        NeonHandler = neonHandler;
        Syncs = syncs;
    }

    public CarActor Actor { get; }

    public CarVisualConfigurator Configurator { get; }

    public CarNeonHandler NeonHandler { get; }

    /// <summary>Front left, front right, back left, back right, as the car's wheels.</summary>
    public WheelVisualSync[] Syncs { get; }

    public static VisualCar FitTo(CarActor actor)
    {
        var syncs = new WheelVisualSync[4];
        var tires = new SceneObject[4];
        for (int i = 0; i < 4; i++)
        {
            SceneObject slot = actor.Wheels[i].SceneObject;
            syncs[i] = slot.AddComponent<WheelVisualSync>();
            tires[i] = Placeholder("TirePlaceholder" + i, slot.Transform);
        }
        var neonHandler = actor.SceneObject.AddComponent<CarNeonHandler>();
        neonHandler.Car = actor;
        var configurator = actor.SceneObject.AddComponent<CarVisualConfigurator>();
        configurator.carNeonHandler = neonHandler;
        configurator.carBodyObject = Placeholder("BodyPlaceholder", actor.Transform);
        configurator.currentNeon = Placeholder("NeonPlaceholder", actor.Transform);
        configurator.tireForwardLeft = tires[0];
        configurator.tireForwardRight = tires[1];
        configurator.tireBackLeft = tires[2];
        configurator.tireBackRight = tires[3];
        return new VisualCar(actor, configurator, neonHandler, syncs);
    }

    public SceneObject?[] Tires() => new[] { Configurator.GetTire(0), Configurator.GetTire(1), Configurator.GetTire(2), Configurator.GetTire(3) };

    private static SceneObject Placeholder(string name, Transform parent)
    {
        var placeholder = new SceneObject(name);
        placeholder.Transform.SetParent(parent, worldPositionStays: false);
        return placeholder;
    }
}
