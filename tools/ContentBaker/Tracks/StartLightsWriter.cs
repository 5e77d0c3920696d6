/*
 * Builds the start-light gantry as scene objects, together with the animation that switches its
 * lamps on. WriteController has to run first: it writes the clip, loads it back, wraps it in a
 * one-state controller and returns that controller for Add. Add hangs the frame, the housing and
 * the lamps under the template root, with AddBox filling the mesh data and AddMesh turning it into
 * child objects. The order of Lamps ties both halves together, since it sets the event times, the
 * lamp positions, the colours and the reference slots.
 */
using System.Numerics;
using ContentBaker.Effects;
using Corvane.Quarrow;
using Corvane.Quarrow.RaceTrack;
using Engine;
using Engine.Animation;
using Engine.Content;

namespace ContentBaker.Tracks;

/// <summary>
/// The start lights of every level template: a gantry over the start line whose four lamps face the grid, dark
/// until the clip "Animations/StartLights/Count" (the controller's default state, so it runs as soon as the level
/// is shown) calls `Red1`, `Red2`, `Orange` and `Green` a second apart, in step with the boss countdown, and holds
/// the last. The lamps are children of the animated object, off in the template; the template root carries their
/// references.
/// </summary>
public static class StartLightsWriter
{
    public const string ControllerPath = AnimationControllers.Folder + "StartLights";
    public const string StateName = "Count";
    public const string ObjectName = "StartLights";
    public const float StepSeconds = 1f;

    /// <summary>The lamps left to right as the grid sees them, with the clip event that lights each.</summary>
    public static readonly (string ObjectName, string EventName)[] Lamps =
    {
        ("RedLight1", nameof(StartTrafficLightAnimator.Red1)),
        ("RedLight2", nameof(StartTrafficLightAnimator.Red2)),
        ("Orange", nameof(StartTrafficLightAnimator.Orange)),
        ("Green", nameof(StartTrafficLightAnimator.Green)),
    };

    private const float BeamBottomMetres = 5.6f;
    private const float BeamTopMetres = 6.4f;
    private const float BeamHalfDepthMetres = 0.3f;
    private const float PostHalfWidthMetres = 0.25f;
    private const float HousingHalfWidthMetres = 2.3f;
    private const float HousingHalfDepthMetres = 0.35f;
    private const float LampHalfSizeMetres = 0.4f;
    /// <summary>
    /// Lamps 0.8 m wide at this spacing leave gaps of 0.25 m, and the outer edges reach 1.575 + 0.4
    /// = 1.975 m from the middle, inside the housing's 2.3 m.
    /// </summary>
    private const float LampSpacingMetres = 1.05f;
    private const float LampCentreMetres = 6f;
    private const float LampDepthMetres = 0.1f;

    private static readonly Color s_Frame = new(0.35f, 0.36f, 0.38f);
    private static readonly Color s_Housing = new(0.07f, 0.07f, 0.08f);
    /// <summary>
    /// Matched to Lamps by index, so both arrays must keep the same length and order.
    /// </summary>
    private static readonly Color[] s_LampColors =
    {
        new(0.95f, 0.1f, 0.08f),
        new(0.95f, 0.1f, 0.08f),
        new(1f, 0.55f, 0.05f),
        new(0.1f, 0.9f, 0.25f),
    };

    /// <summary>Writes the clip and its controller; once per bake, before the first template names them.</summary>
    public static AnimatorController WriteController(BakeOutput output)
    {
        // Four lamps make three steps: the clip lasts 3 s with events at 0, 1, 2 and 3 s, the last
        // one exactly on the clip's end.
        float length = (Lamps.Length - 1) * StepSeconds;
        var events = new AnimationEvent[Lamps.Length];
        for (int i = 0; i < Lamps.Length; i++)
            events[i] = new AnimationEvent { time = i * StepSeconds, functionName = Lamps[i].EventName };
        var clip = new AnimationClip(StateName) { length = length };
        clip.events.AddRange(events);
        string clipPath = ControllerPath + "/" + StateName;
        output.WriteText(clipPath + ".json", JsonFields.Serialize(clip));
        // The state below holds the clip as loaded from the content folder, which also proves that
        // the written file can be read. The load relies on Resources.ContentRoot already pointing
        // at the bake's output.
        AnimationClip written = Resources.Load<AnimationClip>(clipPath) ?? throw new BakeException("The baked clip '" + clipPath + "' does not load.");

        var controller = new AnimatorController(ObjectName);
        var layer = new AnimatorControllerLayer { name = "Base", defaultState = StateName };
        layer.states.Add(new AnimatorState { name = StateName, clip = written });
        controller.layers.Add(layer);
        AnimationControllers.WriteController(output, ControllerPath, controller);
        return AnimationControllers.Require(ControllerPath);
    }

    /// <summary>The gantry at the start line, spanning the road, its verges and walls.</summary>
    public static void Add(SceneObject root, RoadSliceNative startLine, float sideRoomMetres, AnimatorController controller)
    {
        // Flattened so that the gantry stands upright on a sloping start line. A quarter turn then
        // gives right: forward (0, 0, 1) yields (1, 0, 0).
        Vector3 forward = Vector3.Normalize(new Vector3(startLine.forward.X, 0f, startLine.forward.Z));
        Vector3 right = new(forward.Z, 0f, -forward.X);
        // With a road 10 m wide and 3 m of side room the post centres stand at 5 + 3 + 0.6 = 8.6
        // m, and the posts' inner faces at 8.35 m, still outside the side room.
        float postOffset = startLine.width * 0.5f + sideRoomMetres + 0.6f;

        var lights = new SceneObject(ObjectName);
        lights.Transform.SetParent(root.Transform, worldPositionStays: false);
        // The object is moved but not turned: the vertices built below are offsets from the start
        // line's centre and already follow the track's direction.
        lights.Transform.LocalPosition = startLine.centerPoint.position;

        var frame = new TrackMeshData("Frame", s_Frame);
        foreach (float side in new[] { -1f, 1f })
            AddBox(frame, right * (side * postOffset), forward, right, PostHalfWidthMetres, PostHalfWidthMetres, -1f, BeamTopMetres);
        AddBox(frame, Vector3.Zero, forward, right, BeamHalfDepthMetres, postOffset, BeamBottomMetres, BeamTopMetres);
        AddMesh(lights, frame);

        var housing = new TrackMeshData("Housing", s_Housing);
        AddBox(housing, Vector3.Zero, forward, right, HousingHalfDepthMetres, HousingHalfWidthMetres,
            LampCentreMetres - LampHalfSizeMetres - 0.2f, LampCentreMetres + LampHalfSizeMetres + 0.2f);
        AddMesh(lights, housing);

        StartTrafficLightObjectReferences references = root.AddComponent<StartTrafficLightObjectReferences>();
        var lamps = new SceneObject[Lamps.Length];
        for (int i = 0; i < Lamps.Length; i++)
        {
            // Seen from the grid, looking along the track, the first lamp is on the left.
            float lateral = (i - (Lamps.Length - 1) * 0.5f) * LampSpacingMetres;
            var lamp = new TrackMeshData(Lamps[i].ObjectName, s_LampColors[i]);
            // Four lamps get lateral offsets of -1.575, -0.525, 0.525 and 1.575 m. Stepping back
            // by 0.35 + 0.05 = 0.4 m puts the lamp's rear face on the front of the housing,
            // towards the cars behind the line.
            Vector3 centre = right * lateral - forward * (HousingHalfDepthMetres + LampDepthMetres * 0.5f);
            AddBox(lamp, centre, forward, right, LampDepthMetres * 0.5f, LampHalfSizeMetres,
                LampCentreMetres - LampHalfSizeMetres, LampCentreMetres + LampHalfSizeMetres);
            lamps[i] = AddMesh(lights, lamp);
            // Switched off on the lamp and not on its parent, which carries the animator and has
            // to stay active for the clip to run.
            lamps[i].SetActive(false);
        }
        references.RedLight1 = lamps[0];
        references.RedLight2 = lamps[1];
        references.Orange = lamps[2];
        references.Green = lamps[3];

        // The animator shares its object with StartTrafficLightAnimator, the component whose
        // method names the clip events carry.
        Animator animator = lights.AddComponent<Animator>();
        animator.Controller = controller;
        lights.AddComponent<StartTrafficLightAnimator>();
    }

    private static SceneObject AddMesh(SceneObject parent, TrackMeshData data)
    {
        var child = new SceneObject(data.Name) { Layer = Layers.Default };
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        TrackMesh mesh = child.AddComponent<TrackMesh>();
        mesh.vertices = data.Vertices.ToArray();
        mesh.triangles = data.Triangles.ToArray();
        mesh.color = data.Color;
        mesh.isCollider = false;
        mesh.isRendered = true;
        return child;
    }

    /// <summary>
    /// Heights come from bottom and top, relative to the parent object; centre.Y is ignored. The f
    /// and r of Corner are -1 or 1 and pick a side. Corners only have to go round the edge of a
    /// face, because AddFace reverses the winding when it disagrees with the outward direction.
    /// </summary>
    private static void AddBox(TrackMeshData mesh, Vector3 centre, Vector3 forward, Vector3 right, float halfDepth, float halfWidth, float bottom, float top)
    {
        Vector3 Corner(float f, float r, float y) => new Vector3(centre.X, y, centre.Z) + forward * (f * halfDepth) + right * (r * halfWidth);
        mesh.AddFace(Corner(-1, -1, top), Corner(1, -1, top), Corner(1, 1, top), Corner(-1, 1, top), Vectors.Up);
        mesh.AddFace(Corner(-1, -1, bottom), Corner(1, -1, bottom), Corner(1, 1, bottom), Corner(-1, 1, bottom), -Vectors.Up);
        mesh.AddFace(Corner(1, -1, bottom), Corner(1, 1, bottom), Corner(1, 1, top), Corner(1, -1, top), forward);
        mesh.AddFace(Corner(-1, -1, bottom), Corner(-1, 1, bottom), Corner(-1, 1, top), Corner(-1, -1, top), -forward);
        mesh.AddFace(Corner(-1, 1, bottom), Corner(1, 1, bottom), Corner(1, 1, top), Corner(-1, 1, top), right);
        mesh.AddFace(Corner(-1, -1, bottom), Corner(1, -1, bottom), Corner(1, -1, top), Corner(-1, -1, top), -right);
    }
}
