using System.Globalization;
using Engine.Animation;
using Engine.Content;
using Engine.Tests.Content;

namespace Engine.Tests.Animation;

/// <summary>
/// Controller and clip documents written into a throw-away content root. "Window": Hidden (default) → Showing
/// (0.25 s: the panel grows from 0.9 to 1, "anim_moving_curve" from 0.2 to 1, ShowedCallback at the end) → Shown
/// on the trigger "AnimationCompleted"; Hiding (0.25 s, HiddenCallback at the end) → Hidden at its exit time.
/// "Pulse": an idle base layer and an overlay layer with a looping 1 s clip that ticks at 0.5 s.
/// </summary>
internal static class TestControllers
{
    public const string Window = "Animations/Window";
    public const string Pulse = "Animations/Pulse";
    public static readonly int Showing = NameHash.Fnv1a32("Showing");
    public static readonly int Shown = NameHash.Fnv1a32("Shown");
    public static readonly int Hiding = NameHash.Fnv1a32("Hiding");
    public static readonly int Hidden = NameHash.Fnv1a32("Hidden");

    public static void WriteAll(TempContentRoot content)
    {
        content.With(Window + ".json", """
            {"parameters":[{"name":"AnimationCompleted","kind":3},{"name":"anim_moving_curve","kind":0},{"name":"walking","kind":1}],
             "layers":[{"name":"Base","defaultState":"Hidden","states":[
               {"name":"Hidden","clip":"Animations/Window/Hidden"},
               {"name":"Showing","clip":"Animations/Window/Showing",
                "transitions":[{"destination":"Shown","conditions":[{"parameter":"AnimationCompleted","mode":0}]}]},
               {"name":"Shown","clip":"Animations/Window/Shown","behaviours":[{"$type":"ShownMarker"}]},
               {"name":"Hiding","clip":"Animations/Window/Hiding","transitions":[{"destination":"Hidden","hasExitTime":true,"exitTime":1}]}]}]}
            """);
        content.With(Window + "/Hidden.json", "{\"length\":0,\"tracks\":[" + Scale("Panel", 0.9f, 0.9f, 0f) + "]}");
        content.With(Window + "/Showing.json", "{\"length\":0.25,\"tracks\":[" + Scale("Panel", 0.9f, 1f, 0.25f) + ","
            + Track("", "Animator", "anim_moving_curve", Linear(0.2f, 1f, 0.25f)) + "],"
            + "\"events\":[{\"time\":0.25,\"functionName\":\"ShowedCallback\"}]}");
        content.With(Window + "/Shown.json", "{\"length\":1,\"tracks\":[" + Scale("Panel", 1f, 1f, 1f) + "]}");
        content.With(Window + "/Hiding.json", "{\"length\":0.25,\"tracks\":[" + Scale("Panel", 1f, 0.9f, 0.25f) + "],"
            + "\"events\":[{\"time\":0.25,\"functionName\":\"HiddenCallback\"}]}");

        content.With(Pulse + ".json", """
            {"layers":[{"name":"Base","states":[{"name":"Idle"}]},
                       {"name":"Overlay","states":[{"name":"Still"},{"name":"Pulse","clip":"Animations/Pulse/Pulse","loop":true}]}]}
            """);
        content.With(Pulse + "/Pulse.json", "{\"length\":1,\"events\":[{\"time\":0.5,\"functionName\":\"Tick\"}]}");
    }

    /// <summary>A window root with an animator on <paramref name="controllerPath"/>, a probe and a "Panel" child.</summary>
    public static Animator BuildWindow(string name = "Window", string controllerPath = Window)
    {
        var root = new SceneObject(name);
        root.SetActive(false);
        var animator = root.AddComponent<Animator>();
        root.AddComponent<WindowProbe>();
        new SceneObject("Panel").Transform.SetParent(root.Transform);
        animator.Controller = Resources.Load<AnimatorController>(controllerPath);
        root.SetActive(true);
        return animator;
    }

    public static string Track(string path, string component, string property, params string[] curves) =>
        "{\"path\":\"" + path + "\",\"component\":\"" + component + "\",\"property\":\"" + property + "\",\"curves\":[" + string.Join(",", curves) + "]}";

    /// <summary>A straight curve from (0, from) to (seconds, to).</summary>
    public static string Linear(float from, float to, float seconds)
    {
        float slope = seconds > 0f ? (to - from) / seconds : 0f;
        return "{\"keys\":[" + Key(0f, from, slope) + (seconds > 0f ? "," + Key(seconds, to, slope) : string.Empty) + "]}";
    }

    private static string Scale(string path, float from, float to, float seconds)
    {
        string curve = Linear(from, to, seconds);
        return Track(path, "Transform", "localScale", curve, curve, curve);
    }

    private static string Key(float time, float value, float slope) => string.Create(CultureInfo.InvariantCulture,
        $"{{\"time\":{time},\"value\":{value},\"inTangent\":{slope},\"outTangent\":{slope}}}");
}
