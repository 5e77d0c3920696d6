/*
 * Builds the curves and state machines of two window controllers and writes them to the bake
 * output. Write is the entry point and runs the two parts, which do not depend on each other. In
 * each part the clips are written first, because the states of the controller hold the clips that
 * WriteClip returns, and the controller is written last. The small methods at the end only pass on
 * to AnimationControllers.
 */
using ContentBaker.Effects;
using Engine;
using Engine.Animation;
using Engine.Content;
using Engine.UI;

namespace ContentBaker.Windows;

/// <summary>
/// The window clips beside "Window": "Curtain" has the same states, trigger and end events but fades the window's
/// canvas group in and out, so a curtain covers the whole screen from its first frame on; "Countdown" shows the
/// children "3", "2", "1" and "GO" for a second each and holds the last.
/// </summary>
internal static class WindowAnimations
{
    public const string CurtainPath = AnimationControllers.Folder + "Curtain";
    public const string CountdownPath = AnimationControllers.Folder + "Countdown";
    /// <summary>
    /// Used for the clip length, the last key and the event time alike, so the end event comes
    /// exactly when the fade is complete.
    /// </summary>
    public const float CurtainSeconds = 0.3f;
    public const float CountdownStepSeconds = 1f;
    /// <summary>
    /// Each text is also the path of the child its track switches, so the children must bear
    /// exactly these names. The number of entries sets the clip's length.
    /// </summary>
    public static readonly string[] CountdownSteps = { "3", "2", "1", "GO" };

    // How long before a step's start its child switches; the active track switches halfway through this.
    private const float StepEdge = 0.01f;

    public static void Write(BakeOutput output)
    {
        WriteCurtain(output);
        WriteCountdown(output);
    }

    /// <summary>
    /// Showing and Hiding move on to their resting states by the completion trigger. No transition
    /// leads into Showing or Hiding, so they have to be started from outside the controller.
    /// </summary>
    private static void WriteCurtain(BakeOutput output)
    {
        // The resting states are clips of zero length with a single alpha value, 0 here and 1 for
        // Shown, which hold the group where the fade left it.
        AnimationClip hidden = WriteClip(output, CurtainPath, "Hidden", 0f, new[] { Alpha(Curve.Constant(0f, 0f, 0f)) });
        // The event calls its receiver by method name, so the text must match that method; the
        // compiler does not check it.
        AnimationClip showing = WriteClip(output, CurtainPath, "Showing", CurtainSeconds, new[] { Alpha(Curve.Linear(0f, 0f, CurtainSeconds, 1f)) },
            new AnimationEvent { time = CurtainSeconds, functionName = "ShowedCallback" });
        AnimationClip shown = WriteClip(output, CurtainPath, "Shown", 0f, new[] { Alpha(Curve.Constant(0f, 0f, 1f)) });
        AnimationClip hiding = WriteClip(output, CurtainPath, "Hiding", CurtainSeconds, new[] { Alpha(Curve.Linear(0f, 1f, CurtainSeconds, 0f)) },
            new AnimationEvent { time = CurtainSeconds, functionName = "HiddenCallback" });

        var controller = new AnimatorController("Curtain");
        controller.parameters.Add(new AnimatorControllerParameter { name = AnimationControllers.AnimationCompletedTrigger, kind = AnimatorParameterKind.Trigger });
        var layer = new AnimatorControllerLayer { name = "Base", defaultState = "Hidden" };
        layer.states.Add(new AnimatorState { name = "Hidden", clip = hidden });
        layer.states.Add(new AnimatorState { name = "Showing", clip = showing, transitions = { OnTrigger("Shown") } });
        layer.states.Add(new AnimatorState { name = "Shown", clip = shown });
        layer.states.Add(new AnimatorState { name = "Hiding", clip = hiding, transitions = { OnTrigger("Hidden") } });
        controller.layers.Add(layer);
        WriteController(output, CurtainPath, controller);
    }

    /// <summary>
    /// Makes one on-off track per child, all as long as the clip. The second child has the keys 0
    /// at 0 s, 0 at 0.99, 1 at 1, 1 at 1.99, 0 at 2 and 0 at 4.
    /// </summary>
    private static void WriteCountdown(BakeOutput output)
    {
        float total = CountdownSteps.Length * CountdownStepSeconds;
        var tracks = new AnimationTrack[CountdownSteps.Length];
        for (int i = 0; i < CountdownSteps.Length; i++)
        {
            float start = i * CountdownStepSeconds;
            float end = start + CountdownStepSeconds;
            bool last = i == CountdownSteps.Length - 1;
            var curve = new Curve();
            // The first child is on from the start. The general branch would give it a key at
            // -0.01, before the clip begins, and two different values at 0.
            if (i == 0)
                curve.keys.Add(new CurveKey(0f, 1f));
            else
            {
                curve.keys.Add(new CurveKey(0f, 0f));
                curve.keys.Add(new CurveKey(start - StepEdge, 0f));
                curve.keys.Add(new CurveKey(start, 1f));
            }
            // A child falls over the same 0.01 s in which the next one rises, so both switch at
            // one moment, such as 0.995 s. The last has no successor and stays on.
            if (!last)
            {
                curve.keys.Add(new CurveKey(end - StepEdge, 1f));
                curve.keys.Add(new CurveKey(end, 0f));
            }
            // Holds the value to the end of the clip. For the last child the step's end is the
            // total, so a falling key there would clash with this one.
            curve.keys.Add(new CurveKey(total, last ? 1f : 0f));
            tracks[i] = new AnimationTrack
            {
                path = CountdownSteps[i],
                component = AnimatableProperties.SceneObjectType,
                property = AnimatableProperties.Active,
                curves = { curve },
            };
        }
        AnimationClip count = WriteClip(output, CountdownPath, "Count", total, tracks);
        // One state and no parameters or transitions: the count starts with the controller and has
        // no end event.
        var controller = new AnimatorController("Countdown");
        var layer = new AnimatorControllerLayer { name = "Base", defaultState = "Count" };
        layer.states.Add(new AnimatorState { name = "Count", clip = count });
        controller.layers.Add(layer);
        WriteController(output, CountdownPath, controller);
    }

    private static AnimationTrack Alpha(Curve curve) => AnimationControllers.RootAlpha(curve);

    private static AnimatorStateTransition OnTrigger(string destination) => AnimationControllers.OnTrigger(destination);

    private static AnimationClip WriteClip(BakeOutput output, string controllerPath, string state, float lengthSeconds, AnimationTrack[] tracks,
        AnimationEvent? end = null) => AnimationControllers.WriteClip(output, controllerPath, state, lengthSeconds, tracks, end);

    private static void WriteController(BakeOutput output, string path, AnimatorController controller) =>
        AnimationControllers.WriteController(output, path, controller);
}
