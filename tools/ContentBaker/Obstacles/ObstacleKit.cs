/*
 * Bakes the materials and the sign animation that obstacle templates share, and holds the loaded
 * results for them. The constructor is private, so a kit comes from Write, which bakes the
 * controller first, then adds each material and returns the filled kit. Templates then take
 * materials by name and the controller from its property.
 */
using ContentBaker.Effects;
using Corvane.Quarrow;
using Engine;
using Engine.Animation;
using Engine.Content;
using Engine.Rendering;

namespace ContentBaker.Obstacles;

/// <summary>
/// What every obstacle template shares: its materials under "Materials/Obstacles/" and the warning sign's animator
/// controller "Animations/Obstacles/WarningSign", idle until the obstacle hides it, when "Hiding" shrinks the sign
/// away and ends by calling `HidingAnimationCompletionCallback`. Written once per bake, before the first template.
/// </summary>
public sealed class ObstacleKit
{
    public const string MaterialsFolder = "Materials/Obstacles/";
    public const string SignControllerPath = AnimationControllers.Folder + "Obstacles/WarningSign";
    /// <summary>
    /// Sets the last curve key, the clip length and the event time together, so the shrink and its
    /// callback end at the same moment.
    /// </summary>
    public const float SignHidingSeconds = 0.3f;

    private readonly Dictionary<string, Material> m_Materials = new();

    private ObstacleKit(AnimatorController signController)
    {
        SignController = signController;
    }

    public AnimatorController SignController { get; }

    public static ObstacleKit Write(BakeOutput output)
    {
        var kit = new ObstacleKit(WriteSignController(output));
        kit.Add(output, "Barrier", new Color(0.95f, 0.45f, 0.08f), Color.Black);
        kit.Add(output, "BarrierStripe", new Color(0.95f, 0.95f, 0.92f), Color.Black);
        kit.Add(output, "Concrete", new Color(0.55f, 0.55f, 0.57f), Color.Black);
        kit.Add(output, "Crate", new Color(0.62f, 0.42f, 0.2f), Color.Black);
        kit.Add(output, "Log", new Color(0.4f, 0.26f, 0.14f), Color.Black);
        kit.Add(output, "Gate", new Color(0.85f, 0.12f, 0.1f), Color.Black);
        // Lamp, Cone and Sign get a non-black emission colour; the black passed for the others
        // adds no glow.
        kit.Add(output, "Lamp", new Color(1f, 0.7f, 0.1f), new Color(1f, 0.6f, 0.05f));
        kit.Add(output, "Fence", new Color(0.8f, 0.7f, 0.5f), Color.Black);
        kit.Add(output, "Cone", new Color(1f, 0.4f, 0.05f), new Color(0.25f, 0.08f, 0f));
        kit.Add(output, "Sign", new Color(1f, 0.85f, 0.1f), new Color(0.5f, 0.4f, 0.02f));
        kit.Add(output, "SignMark", new Color(0.05f, 0.05f, 0.05f), Color.Black);
        return kit;
    }

    /// <summary>
    /// Throws KeyNotFoundException for a name that Write has not added, so a template needing a new
    /// material needs an Add call there first.
    /// </summary>
    public Material Material(string name) => m_Materials[name];

    private void Add(BakeOutput output, string name, Color color, Color emission)
    {
        string path = MaterialsFolder + name;
        output.WriteText(path + ".json", JsonFields.Serialize(new Material(name) { Color = color, EmissionColor = emission }));
        // Loads the file just written, by its path without the extension, so templates share the
        // loaded asset; a null result stops the bake.
        m_Materials[name] = Resources.Load<Material>(path) ?? throw new BakeException("The baked material '" + path + "' does not load.");
    }

    private static AnimatorController WriteSignController(BakeOutput output)
    {
        // Scale falls from 1 at 0 s to 0 at 0.3 s. The track takes one curve per axis, the second
        // and third built from their own copies of the keys.
        var shrink = new Curve(new CurveKey(0f, 1f), new CurveKey(SignHidingSeconds, 0f));
        var scale = new AnimationTrack
        {
            path = string.Empty,
            component = AnimatableProperties.TransformType,
            property = AnimatableProperties.LocalScale,
            curves = { shrink, new Curve(shrink.keys.ToArray()), new Curve(shrink.keys.ToArray()) },
        };
        // The state name and callback name come from the game's class, so renaming either there
        // carries through to the baked clip.
        AnimationClip hiding = AnimationControllers.WriteClip(output, SignControllerPath, AnimatedObstacleWarningObject.HidingAnimationStateName,
            SignHidingSeconds, new[] { scale },
            new AnimationEvent { time = SignHidingSeconds, functionName = nameof(AnimatedObstacleWarningObject.HidingAnimationCompletionCallback) });
        var controller = new AnimatorController("WarningSign");
        var layer = new AnimatorControllerLayer { name = "Base", defaultState = "Idle" };
        // Has no clip and is the default state, and no transition is added here, so Hiding must be
        // started by name.
        layer.states.Add(new AnimatorState { name = "Idle" });
        layer.states.Add(new AnimatorState { name = AnimatedObstacleWarningObject.HidingAnimationStateName, clip = hiding });
        controller.layers.Add(layer);
        AnimationControllers.WriteController(output, SignControllerPath, controller);
        return AnimationControllers.Require(SignControllerPath);
    }
}
