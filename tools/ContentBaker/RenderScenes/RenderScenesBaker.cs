using System.Numerics;
using ContentBaker.Cars;
using Corvane.Events;
using Corvane.Quarrow;
using Corvane.Quarrow.Startup;
using Corvane.Quarrow.UI.SpecialOfferPopup;
using Engine;
using Engine.Animation;
using Engine.Content;
using Engine.Rendering;

namespace ContentBaker.RenderScenes;

/// <summary>
/// Bakes the preview scenes of the car windows: "Scenes/PitStop" (the car on a pivot, a spec-upgrade hop and the tier
/// sequence that drives the car out, swaps it, parks it back and drives it in) and "Scenes/Shop" (three car slots,
/// each with its purchase animation). Each is one root holding its render scene, whose camera sees only the preview
/// layer and is stored switched off until a window points it at its texture. Cars are not baked in: the scenes
/// build them from "PlayerCar" when they first run.
/// </summary>
public sealed class RenderScenesBaker : IBaker
{
    public const string AnimationsFolder = "Animations/RenderScenes/";
    public const string PitStopControllerPath = AnimationsFolder + "PitStop";
    public const string ShopSlotControllerPath = AnimationsFolder + "ShopSlot";

    private const string IdleState = "Idle";
    private const float DriveSeconds = 1f;
    // Along the car's forward, which faces the camera's left.
    private const float OutOfSight = -16f;

    public string Name => "render scenes";

    public void Bake(BakeOutput output)
    {
        using HeadlessHost host = CarRootBuilder.StartHost();
        Resources.ContentRoot = output.ContentRoot;
        AnimatorController pitStop = WritePitStopController(output);
        AnimatorController shopSlot = WriteShopSlotController(output);
        WriteScene(output, PitStopRenderScene.SceneName, PitStopScene(pitStop));
        WriteScene(output, ShopRenderScene.SceneName, ShopScene(shopSlot));
        WriteScene(output, FuturionSpecialOfferPopupUI.MainRewardSceneName, SpecialOfferScene());
        Console.WriteLine("  the pit-stop, shop and special-offer preview scenes");
    }

    private static SceneObject PitStopScene(AnimatorController controller)
    {
        var root = new SceneObject(PitStopRenderScene.SceneName);
        Camera camera = PreviewCamera(root, new Vector3(-13.4f, 3.6f, -14.9f), Rotations.Euler(12f, 42f, 0f), GameLayers.PitstopRenderLayer);
        // The pit stop fills the screen rather than a picture in its window, so the tier sequence shows while the
        // window is away: a main camera made after the main scene's draws only while that one is switched off.
        camera.IsMain = true;
        Light light = PreviewLight(root);
        var stage = Child(root.Transform, "Stage", Vector3.Zero);
        // The car faces along the drive, across the camera's view, its front turned a little towards it.
        Transform pivot = Child(stage.Transform, PitStopRenderScene.CarPivotName, Vector3.Zero).Transform;
        pivot.LocalRotation = Rotations.Euler(0f, -90f, 0f);
        pivot.SceneObject.AddComponent<Corvane.Quarrow.RenderScenes.RenderSceneCarDistanceFromStartProvider>();
        // The scene first: the animator finds the receivers of its clip events when its controller is set.
        PitStopRenderScene scene = root.AddComponent<PitStopRenderScene>();
        Animator animator = root.AddComponent<Animator>();
        animator.Controller = controller;
        scene.Wire(camera, light, new[] { stage }, pivot,
            new SceneEvent(PitStopRenderScene.UpgradeSpecState, animator), new SceneEvent(PitStopRenderScene.UpgradeTierState, animator));
        root.SetLayerRecursively(GameLayers.PitstopRenderLayer);
        return root;
    }

    private static SceneObject ShopScene(AnimatorController slotController)
    {
        var root = new SceneObject(ShopRenderScene.SceneName);
        Camera camera = PreviewCamera(root, new Vector3(0f, 2.4f, -8.5f), Rotations.Euler(11f, 0f, 0f), GameLayers.PitstopRenderLayer);
        Light light = PreviewLight(root);
        var stage = Child(root.Transform, "Stage", Vector3.Zero);
        stage.AddComponent<Corvane.Quarrow.RenderScenes.RenderSceneCarDistanceFromStartProvider>();
        // A fan of three, the middle one nearest, each turned a little towards the camera.
        var places = new[] { new Vector3(-2.7f, 0f, 1.2f), new Vector3(0f, 0f, 0f), new Vector3(2.7f, 0f, 1.2f) };
        var turns = new[] { 205f, 180f, 155f };
        var slots = new Transform[places.Length];
        var animators = new Animator?[places.Length];
        for (int i = 0; i < places.Length; i++)
        {
            SceneObject slot = Child(stage.Transform, "Slot" + i, places[i]);
            slot.Transform.LocalRotation = Rotations.Euler(0f, turns[i], 0f);
            Child(slot.Transform, ShopRenderScene.SlotLiftName, Vector3.Zero);
            Animator animator = slot.AddComponent<Animator>();
            animator.Controller = slotController;
            slots[i] = slot.Transform;
            animators[i] = animator;
        }
        ShopRenderScene scene = root.AddComponent<ShopRenderScene>();
        scene.Wire(camera, light, new[] { stage }, slots, new SceneEvent(ShopRenderScene.PurchaseState, animators));
        root.SetLayerRecursively(GameLayers.PitstopRenderLayer);
        return root;
    }

    // The offer's main reward, a car the popup spawns on the pivot, seen three-quarters from the front against the
    // popup's light stage; far below the level, where its colliders meet nothing.
    private static SceneObject SpecialOfferScene()
    {
        var root = new SceneObject(FuturionSpecialOfferPopupUI.MainRewardSceneName);
        root.Transform.Position = new Vector3(0f, -3000f, 0f);
        int layer = GameLayers.SpecialOfferRenderLayer;
        var eye = new Vector3(-4.4f, 2.1f, 5.4f);
        Camera camera = PreviewCamera(root, eye, Rotations.LookRotation(new Vector3(0f, 0.5f, 0f) - eye), layer);
        camera.BackgroundColor = Windows.SpecialOfferLayout.StageColor;
        camera.FieldOfView = 25f;
        Light light = PreviewLight(root);
        Transform pivot = Child(root.Transform, "Pivot", Vector3.Zero).Transform;
        SingleObjectRenderScene scene = root.AddComponent<SingleObjectRenderScene>();
        CarRootBuilder.SetField(typeof(RenderScene), scene, "Cam", camera);
        CarRootBuilder.SetField(typeof(RenderScene), scene, "Light", light);
        CarRootBuilder.SetField(typeof(SingleObjectRenderScene), scene, "Pivot", pivot);
        root.SetLayerRecursively(layer);
        return root;
    }

    private static Camera PreviewCamera(SceneObject root, Vector3 position, Quaternion rotation, int layer)
    {
        SceneObject cameraObject = Child(root.Transform, "Cam", position);
        cameraObject.Transform.LocalRotation = rotation;
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.CullingMask = 1 << layer;
        camera.BackgroundColor = new Color(0.13f, 0.14f, 0.2f, 1f);
        camera.FieldOfView = 40f;
        // Off until a window gives it a texture: switched on without one it would draw over the screen.
        camera.Enabled = false;
        return camera;
    }

    private static Light PreviewLight(SceneObject root)
    {
        SceneObject lightObject = Child(root.Transform, "Light", Vector3.Zero);
        lightObject.Transform.LocalRotation = Rotations.Euler(45f, 30f, 0f);
        return lightObject.AddComponent<Light>();
    }

    private static SceneObject Child(Transform parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(name);
        child.Transform.SetParent(parent, worldPositionStays: false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    // Out along the drive, swapped out of sight, in from the other side, settled, then the end.
    private static AnimatorController WritePitStopController(BakeOutput output)
    {
        float replaceAt = DriveSeconds;
        float parkBackAt = DriveSeconds + 0.3f;
        float backAt = parkBackAt + DriveSeconds;
        float finishAt = backAt + 0.3f;
        var drive = new Curve(
            new CurveKey(0f, 0f), new CurveKey(replaceAt, OutOfSight), new CurveKey(parkBackAt - 0.01f, OutOfSight),
            new CurveKey(parkBackAt, -OutOfSight), new CurveKey(backAt, 0f), new CurveKey(finishAt, 0f));
        AnimationClip tier = WriteClip(output, PitStopControllerPath, PitStopRenderScene.UpgradeTierState, finishAt + 0.1f,
            new[] { Position(PitStopRenderScene.CarPivotPath, drive, Curve.Constant(0f, 0f, 0f), Curve.Constant(0f, 0f, 0f)) },
            new AnimationEvent { time = replaceAt, functionName = nameof(PitStopRenderScene.OnCarReplce) },
            new AnimationEvent { time = parkBackAt, functionName = nameof(PitStopRenderScene.OnCarParkBack) },
            new AnimationEvent { time = finishAt, functionName = nameof(PitStopRenderScene.OnCarLevelUpFinish) });
        var hop = new Curve(new CurveKey(0f, 0f), new CurveKey(0.15f, 0.35f), new CurveKey(0.4f, 0f), new CurveKey(0.5f, 0f));
        AnimationClip spec = WriteClip(output, PitStopControllerPath, PitStopRenderScene.UpgradeSpecState, 0.5f,
            new[] { Position(PitStopRenderScene.CarPivotPath, Curve.Constant(0f, 0f, 0f), hop, Curve.Constant(0f, 0f, 0f)) });
        return WriteController(output, PitStopControllerPath, "PitStop", tier, spec);
    }

    private static AnimatorController WriteShopSlotController(BakeOutput output)
    {
        var rise = new Curve(new CurveKey(0f, 0f), new CurveKey(0.3f, 0.6f), new CurveKey(0.9f, 0.6f), new CurveKey(1.2f, 0f));
        var turn = new Curve(new CurveKey(0f, 0f), new CurveKey(1.2f, 360f));
        AnimationClip purchase = WriteClip(output, ShopSlotControllerPath, ShopRenderScene.PurchaseState, 1.2f,
            new[]
            {
                Position(ShopRenderScene.SlotLiftName, Curve.Constant(0f, 0f, 0f), rise, Curve.Constant(0f, 0f, 0f)),
                new AnimationTrack
                {
                    path = ShopRenderScene.SlotLiftName,
                    component = AnimatableProperties.TransformType,
                    property = AnimatableProperties.LocalEulerAngles,
                    curves = { Curve.Constant(0f, 0f, 0f), turn, Curve.Constant(0f, 0f, 0f) },
                },
            });
        return WriteController(output, ShopSlotControllerPath, "ShopSlot", purchase);
    }

    private static AnimationTrack Position(string path, Curve x, Curve y, Curve z) => new()
    {
        path = path,
        component = AnimatableProperties.TransformType,
        property = AnimatableProperties.LocalPosition,
        curves = { x, y, z },
    };

    private static AnimationClip WriteClip(BakeOutput output, string controllerPath, string state, float lengthSeconds, AnimationTrack[] tracks,
        params AnimationEvent[] events)
    {
        var clip = new AnimationClip(state) { length = lengthSeconds };
        clip.tracks.AddRange(tracks);
        clip.events.AddRange(events);
        string path = controllerPath + "/" + state;
        output.WriteText(path + ".json", JsonFields.Serialize(clip));
        return Resources.Load<AnimationClip>(path) ?? throw new BakeException("The baked clip '" + path + "' does not load.");
    }

    // Each clip plays once from the idle state and returns to it.
    private static AnimatorController WriteController(BakeOutput output, string path, string name, params AnimationClip[] clips)
    {
        var controller = new AnimatorController(name);
        var layer = new AnimatorControllerLayer { name = "Base", defaultState = IdleState };
        layer.states.Add(new AnimatorState { name = IdleState });
        for (int i = 0; i < clips.Length; i++)
        {
            layer.states.Add(new AnimatorState
            {
                name = clips[i].Name,
                clip = clips[i],
                transitions = { new AnimatorStateTransition { destination = IdleState, hasExitTime = true, exitTime = 1f } },
            });
        }
        controller.layers.Add(layer);
        output.WriteText(path + ".json", JsonFields.Serialize(controller));
        return Resources.Load<AnimatorController>(path) ?? throw new BakeException("The baked controller '" + path + "' does not load.");
    }

    private static void WriteScene(BakeOutput output, string name, SceneObject root)
    {
        try
        {
            output.WriteText(ContentScenes.Folder + name + ".json", SceneDocument.Write(new[] { root }));
        }
        finally
        {
            Component.DestroyImmediate(root);
        }
    }
}
