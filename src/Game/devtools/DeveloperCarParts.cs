using Corvane.Quarrow.Actors.Car;
using Engine;
using Engine.Content;

namespace Corvane.Quarrow.DevTools;

/// <summary>
/// The body of the developer views' cars: the car rig with its wheels anchored at wheel-radius height, so seating
/// the car lifts it by nothing, wearing a shipped body for its look. A car actor is added onto the rig's root and
/// wired from it.
/// </summary>
internal static class DeveloperCarParts
{
    public static CarRig Create(string name, string bodyTemplatePath)
    {
        CarRig rig = CarRig.Build(new SceneObject(name), CarRig.WheelRadiusMetres);
        SceneObject? look = Resources.Load<Template>(bodyTemplatePath)?.Instantiate();
        look?.Transform.SetParent(rig.Root.Transform, worldPositionStays: false);
        return rig;
    }
}
