using Corvane.Quarrow.Actors.Car;
using Engine;
using Engine.Content;
using Engine.Physics;

namespace Corvane.Quarrow;

/// <summary>
/// The player's car as a preview shows it: built under a holder that stays inactive until the car is quieted, so
/// none of its behaviours ever runs (it hears no race events) and its bodies never fall or push (it takes no part
/// in the race's physics). Renderers and the rest of the engine's parts stay on.
/// </summary>
public static class PreviewCars
{
    public const string HolderName = "PreviewCar";

    /// <summary>A quiet, visual-only player car under <paramref name="parent"/>; none when the template is missing.</summary>
    public static CarVisualConfigurator? Spawn(Transform parent, int layer)
    {
        Template? template = Resources.Load<Template>(Constants.PlayerCarPath);
        if (template == null)
        {
            Log.Error("The preview car is not shown: the template '" + Constants.PlayerCarPath + "' is missing");
            return null;
        }
        var holder = new SceneObject(HolderName);
        holder.SetActive(false);
        holder.Transform.SetParent(parent, worldPositionStays: false);
        SceneObject? car = template.Instantiate(holder.Transform);
        CarVisualConfigurator? configurator = car?.GetComponent<CarVisualConfigurator>();
        if (car == null || configurator == null)
        {
            Log.Error("The template '" + Constants.PlayerCarPath + "' holds no CarVisualConfigurator");
            Component.Destroy(holder);
            return null;
        }
        configurator.SetVisualOnlyState(true);
        Quiet(holder, layer);
        holder.SetActive(true);
        return configurator;
    }

    /// <summary>
    /// Switches off every behaviour of the tree (the game's components; the engine's renderers, colliders and bodies
    /// are looks and shape), makes its bodies kinematic and moves it to <paramref name="layer"/>. Run again after a
    /// new body or part is fitted.
    /// </summary>
    public static void Quiet(SceneObject root, int layer)
    {
        var components = new List<Component>();
        root.GetComponentsInChildren(components, includeInactive: true);
        for (int i = 0; i < components.Count; i++)
        {
            Component component = components[i];
            if (component is RigidBody body)
                body.IsKinematic = true;
            else if (component.GetType().Assembly != typeof(Component).Assembly)
                component.Enabled = false;
        }
        root.SetLayerRecursively(layer);
    }
}
