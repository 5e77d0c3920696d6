using Engine;
using Engine.Animation;
using Engine.Content;
using Engine.UI;

namespace ContentBaker.Effects;

/// <summary>
/// The animator controllers the interface and the pooled effects play, each at "Animations/&lt;Name&gt;" with its
/// clips at "Animations/&lt;Name&gt;/&lt;State&gt;", a clip per state named after it. Clips are written before the
/// controllers that name them, then read back.
/// - "Window": Hidden (the default) and Shown are rest states; "Showing" grows the window's root from a little
///   smaller to full size in a quarter second, easing out, and fades its canvas group in alongside, calling
///   `ShowedCallback` at its end; "Hiding" shrinks and fades it back, easing in, and calls `HiddenCallback`.
///   The trigger "AnimationCompleted", which those callbacks set, leads each into its rest state. Windows run
///   their animator on unscaled time, so a paused game still shows them.
/// - "Button": Idle, and "Click", a press-and-overshoot of the root's scale in 0.2 s ending with
///   `OnClickAnimationCompletedCallbeck`, then back to Idle.
/// - "Toggle": "On" and "Off", rest states that show the "OnLook" child and hide the "OffLook" one, or the
///   reverse; the toggle's owner plays one of them, so a switch flips within its frame.
/// - "Flash": Idle, and "Flash", which grows the "Glow" child and ends with `OnAnimationCompletedAnimatorCallback`.
/// - "AlertMarker": Idle, "Showing", which pops the "Marker" child in with an overshoot, and "Hiding", which shrinks
///   it away and ends with `AlertMarketHidingAnimationCallback`; both hold their last pose.
/// </summary>
internal static class AnimationControllers
{
    public const string Folder = "Animations/";
    public const string WindowPath = Folder + "Window";
    public const string ButtonPath = Folder + "Button";
    public const string FlashPath = Folder + "Flash";
    public const string TogglePath = Folder + "Toggle";
    public const string ToggleOnLookPath = "OnLook";
    public const string ToggleOffLookPath = "OffLook";
    public const string AnimationCompletedTrigger = "AnimationCompleted";
    public const string FlashGlowPath = "Glow";
    public const string AlertMarkerPath = Folder + "AlertMarker";
    public const string AlertMarkerChildPath = "Marker";

    public const float WindowSeconds = 0.25f;
    /// <summary>The scale a window shows from and hides to.</summary>
    public const float WindowSmallScale = 0.92f;
    public const float ClickSeconds = 0.2f;
    public const float FlashSeconds = 0.3f;
    public const float AlertShowingSeconds = 0.3f;
    public const float AlertHidingSeconds = 0.2f;

    public static void Write(BakeOutput output)
    {
        WriteWindow(output);
        WriteButton(output);
        WriteToggle(output);
        WriteFlash(output);
        WriteAlertMarker(output);
    }

    public static AnimatorController Require(string path) =>
        Resources.Load<AnimatorController>(path) ?? throw new BakeException("The baked controller '" + path + "' does not load.");

    private static void WriteWindow(BakeOutput output)
    {
        float slope = (1f - WindowSmallScale) / WindowSeconds;
        float fade = 1f / WindowSeconds;
        AnimationClip hidden = WriteClip(output, WindowPath, "Hidden", 0f,
            new[] { RootScale(Curve.Constant(0f, 0f, WindowSmallScale)), RootAlpha(Curve.Constant(0f, 0f, 0f)) });
        AnimationClip showing = WriteClip(output, WindowPath, "Showing", WindowSeconds,
            new[]
            {
                RootScale(new Curve(new CurveKey(0f, WindowSmallScale, 2f * slope, 2f * slope), new CurveKey(WindowSeconds, 1f, 0f, 0f))),
                RootAlpha(new Curve(new CurveKey(0f, 0f, 2f * fade, 2f * fade), new CurveKey(WindowSeconds, 1f, 0f, 0f))),
            },
            new AnimationEvent { time = WindowSeconds, functionName = "ShowedCallback" });
        AnimationClip shown = WriteClip(output, WindowPath, "Shown", 0f,
            new[] { RootScale(Curve.Constant(0f, 0f, 1f)), RootAlpha(Curve.Constant(0f, 0f, 1f)) });
        AnimationClip hiding = WriteClip(output, WindowPath, "Hiding", WindowSeconds,
            new[]
            {
                RootScale(new Curve(new CurveKey(0f, 1f, 0f, 0f), new CurveKey(WindowSeconds, WindowSmallScale, -2f * slope, -2f * slope))),
                RootAlpha(new Curve(new CurveKey(0f, 1f, 0f, 0f), new CurveKey(WindowSeconds, 0f, -2f * fade, -2f * fade))),
            },
            new AnimationEvent { time = WindowSeconds, functionName = "HiddenCallback" });

        var controller = new AnimatorController("Window");
        controller.parameters.Add(new AnimatorControllerParameter { name = AnimationCompletedTrigger, kind = AnimatorParameterKind.Trigger });
        var layer = new AnimatorControllerLayer { name = "Base", defaultState = "Hidden" };
        layer.states.Add(new AnimatorState { name = "Hidden", clip = hidden });
        layer.states.Add(new AnimatorState { name = "Showing", clip = showing, transitions = { OnTrigger("Shown") } });
        layer.states.Add(new AnimatorState { name = "Shown", clip = shown });
        layer.states.Add(new AnimatorState { name = "Hiding", clip = hiding, transitions = { OnTrigger("Hidden") } });
        controller.layers.Add(layer);
        WriteController(output, WindowPath, controller);
    }

    // Pressed in, overshooting on the way back, settled at the end.
    private static void WriteButton(BakeOutput output)
    {
        AnimationClip idle = WriteClip(output, ButtonPath, "Idle", 0f, RootScale(Curve.Constant(0f, 0f, 1f)));
        var punch = new Curve(new CurveKey(0f, 1f), new CurveKey(0.06f, 0.9f), new CurveKey(0.14f, 1.05f), new CurveKey(ClickSeconds, 1f));
        AnimationClip click = WriteClip(output, ButtonPath, "Click", ClickSeconds, RootScale(punch),
            new AnimationEvent { time = ClickSeconds, functionName = "OnClickAnimationCompletedCallbeck" });

        var controller = new AnimatorController("Button");
        var layer = new AnimatorControllerLayer { name = "Base", defaultState = "Idle" };
        layer.states.Add(new AnimatorState { name = "Idle", clip = idle });
        layer.states.Add(new AnimatorState { name = "Click", clip = click, transitions = { AtEnd("Idle") } });
        controller.layers.Add(layer);
        WriteController(output, ButtonPath, controller);
    }

    private static void WriteToggle(BakeOutput output)
    {
        AnimationClip on = WriteClip(output, TogglePath, "On", 0f, new[] { Shown(ToggleOnLookPath, true), Shown(ToggleOffLookPath, false) });
        AnimationClip off = WriteClip(output, TogglePath, "Off", 0f, new[] { Shown(ToggleOnLookPath, false), Shown(ToggleOffLookPath, true) });

        var controller = new AnimatorController("Toggle");
        var layer = new AnimatorControllerLayer { name = "Base", defaultState = "On" };
        layer.states.Add(new AnimatorState { name = "On", clip = on });
        layer.states.Add(new AnimatorState { name = "Off", clip = off });
        controller.layers.Add(layer);
        WriteController(output, TogglePath, controller);
    }

    private static void WriteFlash(BakeOutput output)
    {
        AnimationTrack grow = Scale(FlashGlowPath, Curve.Linear(0f, 0.6f, FlashSeconds, 1.3f));
        AnimationClip flash = WriteClip(output, FlashPath, "Flash", FlashSeconds, grow,
            new AnimationEvent { time = FlashSeconds, functionName = "OnAnimationCompletedAnimatorCallback" });

        var controller = new AnimatorController("Flash");
        var layer = new AnimatorControllerLayer { name = "Base", defaultState = "Idle" };
        layer.states.Add(new AnimatorState { name = "Idle" });
        layer.states.Add(new AnimatorState { name = "Flash", clip = flash, transitions = { AtEnd("Idle") } });
        controller.layers.Add(layer);
        WriteController(output, FlashPath, controller);
    }

    private static void WriteAlertMarker(BakeOutput output)
    {
        var pop = new Curve(new CurveKey(0f, 0f), new CurveKey(0.2f, 1.15f), new CurveKey(AlertShowingSeconds, 1f));
        AnimationClip showing = WriteClip(output, AlertMarkerPath, "Showing", AlertShowingSeconds, Scale(AlertMarkerChildPath, pop));
        var shrink = new Curve(new CurveKey(0f, 1f), new CurveKey(AlertHidingSeconds, 0f));
        AnimationClip hiding = WriteClip(output, AlertMarkerPath, "Hiding", AlertHidingSeconds, Scale(AlertMarkerChildPath, shrink),
            new AnimationEvent { time = AlertHidingSeconds, functionName = "AlertMarketHidingAnimationCallback" });

        var controller = new AnimatorController("AlertMarker");
        var layer = new AnimatorControllerLayer { name = "Base", defaultState = "Idle" };
        layer.states.Add(new AnimatorState { name = "Idle" });
        layer.states.Add(new AnimatorState { name = "Showing", clip = showing });
        layer.states.Add(new AnimatorState { name = "Hiding", clip = hiding });
        controller.layers.Add(layer);
        WriteController(output, AlertMarkerPath, controller);
    }

    private static AnimationTrack RootScale(Curve curve) => Scale(string.Empty, curve);

    // The window's canvas group fades the whole window; a window without one only scales.
    internal static AnimationTrack RootAlpha(Curve curve) => new()
    {
        path = string.Empty,
        component = InterfaceAnimatables.CanvasGroupType,
        property = InterfaceAnimatables.Alpha,
        curves = { curve },
    };

    private static AnimationTrack Scale(string path, Curve curve) => new()
    {
        path = path,
        component = AnimatableProperties.TransformType,
        property = AnimatableProperties.LocalScale,
        curves = { curve, Copy(curve), Copy(curve) },
    };

    private static AnimationTrack Shown(string path, bool active) => new()
    {
        path = path,
        component = AnimatableProperties.SceneObjectType,
        property = AnimatableProperties.Active,
        curves = { Curve.Constant(0f, 0f, active ? 1f : 0f) },
    };

    private static Curve Copy(Curve curve) => new(curve.keys.ToArray());

    internal static AnimatorStateTransition OnTrigger(string destination) => new()
    {
        destination = destination,
        conditions = { new AnimatorCondition { parameter = AnimationCompletedTrigger, mode = AnimatorConditionMode.If } },
    };

    private static AnimatorStateTransition AtEnd(string destination) => new() { destination = destination, hasExitTime = true, exitTime = 1f };

    private static AnimationClip WriteClip(BakeOutput output, string controllerPath, string state, float lengthSeconds, AnimationTrack track,
        AnimationEvent? end = null) => WriteClip(output, controllerPath, state, lengthSeconds, new[] { track }, end);

    internal static AnimationClip WriteClip(BakeOutput output, string controllerPath, string state, float lengthSeconds, AnimationTrack[] tracks,
        AnimationEvent? end = null)
    {
        var clip = new AnimationClip(state) { length = lengthSeconds };
        clip.tracks.AddRange(tracks);
        if (end != null)
            clip.events.Add(end);
        string path = controllerPath + "/" + state;
        output.WriteText(path + ".json", JsonFields.Serialize(clip));
        return Resources.Load<AnimationClip>(path) ?? throw new BakeException("The baked clip '" + path + "' does not load.");
    }

    internal static void WriteController(BakeOutput output, string path, AnimatorController controller)
    {
        output.WriteText(path + ".json", JsonFields.Serialize(controller));
        Require(path);
    }
}
