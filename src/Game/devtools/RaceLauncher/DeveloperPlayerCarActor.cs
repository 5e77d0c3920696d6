using Corvane.Quarrow.Actors.Car;
using Corvane.Quarrow.CarMovement;
using Corvane.Quarrow.Input;
using Engine;

namespace Corvane.Quarrow.DevTools;

/// <summary>
/// A stand-in for the player's car in developer races, tests and benchmarks while the game has none of its own:
/// the player's movement tuning on the developer car body, steered by the finger like the real one.
/// </summary>
public sealed class DeveloperPlayerCarActor : PlayerCarActor, IPlayerCarControl
{
    public const string BodyTemplate = "CarBody/Sparrowtail_Mk1";

    /// <summary>Inactive until the start grid seats it; absent with a log line when the movement tuning is missing.</summary>
    public static DeveloperPlayerCarActor? Build()
    {
        CarMovementParameters? parameters = CarMovementExportImport.Instance?.Player;
        if (parameters == null)
        {
            Log.Error("No car movement tuning for the stand-in player car");
            return null;
        }
        CarRig rig = DeveloperCarParts.Create("Player Car", BodyTemplate);
        rig.Root.SetActive(false);
        var car = rig.Root.AddComponent<DeveloperPlayerCarActor>();
        car.WireDrivingParts(rig, rig.CarBounds, parameters);
        return car;
    }
}
