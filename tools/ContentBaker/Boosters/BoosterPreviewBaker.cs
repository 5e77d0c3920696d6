/*
 * Builds two booster models for the player car and a scene with both boosters on stands, and
 * writes them as baked files. Bake runs in dependency order: materials, car templates, spin
 * controller, then the scene, which refers to the controller and the materials. Object trees are
 * built in memory with Child and Shape, then handed to WriteTemplate or WriteScene, which write
 * them out and destroy them. Materials and the controller are fetched by path after writing, so
 * the trees hold the baked assets.
 */
using System.Numerics;
using ContentBaker.Cars;
using ContentBaker.Effects;
using Corvane.Quarrow;
using Corvane.Quarrow.Boosters;
using Corvane.Quarrow.Startup;
using Engine;
using Engine.Animation;
using Engine.Content;
using Engine.Rendering;

namespace ContentBaker.Boosters;

/// <summary>
/// The boosters' looks before a race: the models the start screen puts on the player car (the shield's bubble
/// around it, the nitro's two flames behind it), and the offer window's preview scene, in which each booster turns
/// on a stand under its own camera pose. The preview scene lies far under the tracks on its own render layer,
/// which its camera alone draws, so neither world shows in the other.
/// </summary>
public sealed class BoosterPreviewBaker : IBaker
{
    public const string ShieldPreviewPath = "Boosters/ShieldPreview";
    public const string NitroPreviewPath = "Boosters/NitroPreview";
    public const string PreviewSceneName = "BoosterPreviewScene";
    public const string SpinControllerPath = AnimationControllers.Folder + "BoosterPreviewSpin";
    public const string ShieldEntryName = "ShieldPreview";
    public const string NitroEntryName = "NitroPreview";
    /// <summary>
    /// Joins the spin to the scene: WriteSpin uses this name as the track's path and Entry gives it
    /// to the turning object. If the two differ, the clip finds nothing to turn.
    /// </summary>
    public const string ModelPart = "Model";
    /// <summary>
    /// One full turn takes this long, so the model turns 360 / 6 = 60 degrees a second; the clip's
    /// length and its curves are both built from it.
    /// </summary>
    public const float SpinSeconds = 6f;
    /// <summary>Where the preview scene's root lies: far below every track.</summary>
    public static readonly Vector3 SceneOrigin = new(0f, -1000f, 0f);
    /// <summary>The two boosters stand apart, so each camera pose sees only its own.</summary>
    public const float EntrySpacing = 20f;

    private const string MaterialsFolder = "Materials/Boosters/Preview/";

    public string Name => "booster previews";

    public void Bake(BakeOutput output)
    {
        using HeadlessHost host = CarRootBuilder.StartHost();
        // Set before the first write, since WriteMaterial and WriteSpin ask for their assets by
        // path as soon as the files are written.
        Resources.ContentRoot = output.ContentRoot;
        Material bubble = WriteMaterial(output, "ShieldBubble", new Color(0.35f, 0.75f, 1f, 0.35f), new Color(0.1f, 0.3f, 0.5f, 1f), BlendMode.Alpha);
        Material emblem = WriteMaterial(output, "ShieldEmblem", new Color(0.3f, 0.7f, 1f, 1f), new Color(0.05f, 0.2f, 0.4f, 1f), BlendMode.Opaque);
        Material flame = WriteMaterial(output, "NitroFlame", new Color(1f, 0.55f, 0.15f, 0.85f), new Color(1f, 0.45f, 0.1f, 1f), BlendMode.Additive);
        Material canister = WriteMaterial(output, "NitroCanister", new Color(0.2f, 0.45f, 0.95f, 1f), new Color(0.02f, 0.05f, 0.15f, 1f), BlendMode.Opaque);
        Material metal = WriteMaterial(output, "NitroCap", new Color(0.8f, 0.82f, 0.86f, 1f), Color.Black, BlendMode.Opaque);
        Material stand = WriteMaterial(output, "PreviewStand", new Color(0.16f, 0.17f, 0.22f, 1f), Color.Black, BlendMode.Opaque);

        WriteTemplate(output, ShieldPreviewPath, ShieldOnCar(bubble));
        WriteTemplate(output, NitroPreviewPath, NitroOnCar(flame));
        AnimatorController spin = WriteSpin(output);
        WriteScene(output, PreviewScene(spin, bubble, emblem, flame, canister, metal, stand));
        Console.WriteLine("  the booster models on the car and the offer's preview scene");
    }

    // A bubble a little larger than the car body all round; the car's origin is on the ground under its middle.
    private static SceneObject ShieldOnCar(Material bubble)
    {
        var root = new SceneObject("ShieldPreview");
        // The unit sphere gets its size from the scale: 2.4 wide, 1.9 high, 4.6 long. Its centre
        // at 0.8 is lower than half its height (0.95), so the bubble dips 0.15 under the ground
        // and leaves no gap there.
        Shape(root, "Bubble", MeshShape.Sphere, Vector3.One, bubble, new Vector3(0f, 0.8f, 0.05f), Vector3.Zero, new Vector3(2.4f, 1.9f, 4.6f));
        return root;
    }

    // Two flames out of the back of the car, pointing backwards.
    private static SceneObject NitroOnCar(Material flame)
    {
        var root = new SceneObject("NitroPreview");
        for (int side = -1; side <= 1; side += 2)
        {
            // The quarter turn about x lays the cylinder's y axis along the car. Scale applies
            // before the turn, so y 0.9 shortens the length from 1 to 0.9, and the flame reaches
            // from z -1.9 to -2.8.
            Shape(root, side < 0 ? "FlameLeft" : "FlameRight", MeshShape.Cylinder, new Vector3(0.22f, 1f, 0.22f), flame,
                new Vector3(side * 0.45f, 0.45f, -2.35f), new Vector3(90f, 0f, 0f), new Vector3(1f, 0.9f, 1f));
        }
        return root;
    }

    private static SceneObject[] PreviewScene(AnimatorController spin, Material bubble, Material emblem, Material flame, Material canister, Material metal,
        Material stand)
    {
        var root = new SceneObject(PreviewSceneName);
        root.Transform.LocalPosition = SceneOrigin;
        var cameraObject = Child(root, "PreviewCamera", new Vector3(0f, 1.6f, -5f));
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 35f;
        camera.NearClip = 0.1f;
        camera.FarClip = 50f;
        camera.BackgroundColor = new Color(0.09f, 0.1f, 0.14f, 1f);
        // The layer is an index and the mask holds one bit per layer, hence the shift. SetLayer
        // below puts the whole tree on the same layer; if the two differ, the camera draws none of
        // it.
        camera.CullingMask = 1 << GameLayers.PitstopRenderLayer;
        SceneObject lightObject = Child(root, "PreviewLight", Vector3.Zero);
        lightObject.Transform.LocalRotation = Rotations.Euler(40f, -30f, 0f);
        lightObject.AddComponent<Light>().Intensity = 1.2f;
        RenderScene renderScene = root.AddComponent<RenderScene>();

        SceneObject shield = Entry(root, ShieldEntryName, new Vector3(-EntrySpacing * 0.5f, 0f, 0f), spin, stand, out SceneObject shieldModel,
            out SceneObject shieldPose);
        // The emblem turns in front of a still disc of the bubble's look: inside a bubble it would be lost.
        Shape(shield, "Halo", MeshShape.Cylinder, new Vector3(2.2f, 0.05f, 2.2f), bubble, new Vector3(0f, 1.25f, 0.8f), new Vector3(90f, 0f, 0f), Vector3.One);
        // Plate and point together form the emblem. The plate spans heights 1 to 1.9. The 0.7
        // square turned by 45 degrees is 0.99 across its corners, so its widest line fits the
        // plate's lower edge and its lower half shows as a tip reaching down to about 0.5.
        Shape(shieldModel, "Plate", MeshShape.Box, new Vector3(1f, 0.9f, 0.3f), emblem, new Vector3(0f, 1.45f, 0f), Vector3.Zero, Vector3.One);
        Shape(shieldModel, "Point", MeshShape.Box, new Vector3(0.7f, 0.7f, 0.3f), emblem, new Vector3(0f, 1f, 0f), new Vector3(0f, 0f, 45f), Vector3.One);

        SceneObject nitro = Entry(root, NitroEntryName, new Vector3(EntrySpacing * 0.5f, 0f, 0f), spin, stand, out SceneObject nitroModel,
            out SceneObject nitroPose);
        // The lean needs an object of its own: the spin drives all three Euler angles of the
        // model, so a tilt set there would be overwritten with zero.
        SceneObject tilt = Child(nitroModel, "Tilt", new Vector3(0f, 1.2f, 0f));
        tilt.Transform.LocalRotation = Rotations.Euler(0f, 0f, -20f);
        // The parts meet end to end along the tilted axis: the canister spans -0.75 to 0.75, the
        // cap 0.75 to 1.05 and the flame -1.45 to -0.75.
        Shape(tilt, "Canister", MeshShape.Cylinder, new Vector3(0.7f, 1.5f, 0.7f), canister, Vector3.Zero, Vector3.Zero, Vector3.One);
        Shape(tilt, "Cap", MeshShape.Cylinder, new Vector3(0.36f, 0.3f, 0.36f), metal, new Vector3(0f, 0.9f, 0f), Vector3.Zero, Vector3.One);
        Shape(tilt, "Flame", MeshShape.Cylinder, new Vector3(0.46f, 0.7f, 0.46f), flame, new Vector3(0f, -1.1f, 0f), Vector3.Zero, Vector3.One);

        BoosterRenderScene boosters = root.AddComponent<BoosterRenderScene>();
        boosters.SetRenderScene(renderScene);
        boosters.PreviewBoosterDatas.Add(new BoosterRenderScene.PreviewBoosterData(EBoosterType.Shield, shieldPose.Transform, shield));
        boosters.PreviewBoosterDatas.Add(new BoosterRenderScene.PreviewBoosterData(EBoosterType.Nitro, nitroPose.Transform, nitro));
        // Runs last because it walks the tree as it stands: an object added afterwards would keep
        // its own layer and fall outside the camera's mask.
        SetLayer(root, GameLayers.PitstopRenderLayer);
        return new[] { root };
    }

    // A stand with the booster's turning model on it, switched off until the window shows that booster, and the
    // camera pose that frames it.
    private static SceneObject Entry(SceneObject root, string name, Vector3 position, AnimatorController spin, Material stand, out SceneObject model,
        out SceneObject pose)
    {
        SceneObject entry = Child(root, name, position);
        Shape(entry, "Stand", MeshShape.Cylinder, new Vector3(2.2f, 0.2f, 2.2f), stand, new Vector3(0f, -0.1f, 0f), Vector3.Zero, Vector3.One);
        model = Child(entry, ModelPart, Vector3.Zero);
        // The animator sits on the entry, directly above the model, because the track's path is
        // looked up from here. The stand is the model's sibling, so it stays still.
        Animator animator = entry.AddComponent<Animator>();
        animator.Controller = spin;
        entry.SetActive(false);
        // The pose hangs under the root, not the entry, so switching the entry off leaves it
        // active. Over the 5.2 back to the stand, 8 degrees of downward pitch lowers the view by
        // about 0.73, so it meets the booster's axis at height 1.17.
        pose = Child(root, name + "CameraPose", position + new Vector3(0f, 1.9f, -5.2f));
        pose.Transform.LocalRotation = Rotations.Euler(8f, 0f, 0f);
        return entry;
    }

    private static AnimatorController WriteSpin(BakeOutput output)
    {
        // The curves stand for x, y and z in that order, so only y moves: 90 degrees at 1.5
        // seconds, 180 at 3. It ends at 360, which looks the same as 0, so the loop shows no jump.
        var turn = new AnimationTrack
        {
            path = ModelPart,
            component = AnimatableProperties.TransformType,
            property = AnimatableProperties.LocalEulerAngles,
            curves = { Curve.Constant(0f, SpinSeconds, 0f), Curve.Linear(0f, 0f, SpinSeconds, 360f), Curve.Constant(0f, SpinSeconds, 0f) },
        };
        AnimationClip clip = AnimationControllers.WriteClip(output, SpinControllerPath, "Spin", SpinSeconds, new[] { turn });
        var controller = new AnimatorController("BoosterPreviewSpin");
        var layer = new AnimatorControllerLayer { name = "Base", defaultState = "Spin" };
        layer.states.Add(new AnimatorState { name = "Spin", clip = clip, loop = true });
        controller.layers.Add(layer);
        AnimationControllers.WriteController(output, SpinControllerPath, controller);
        return AnimationControllers.Require(SpinControllerPath);
    }

    private static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(name);
        // Keeping local values on parenting makes the offset relative to the parent, so the
        // preview root's depth carries down to its children.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    private static void Shape(SceneObject parent, string name, MeshShape shape, Vector3 size, Material material, Vector3 position, Vector3 euler,
        Vector3 scale)
    {
        SceneObject obj = Child(parent, name, position);
        obj.Transform.LocalRotation = Rotations.Euler(euler.X, euler.Y, euler.Z);
        obj.Transform.LocalScale = scale;
        MeshRenderer renderer = obj.AddComponent<MeshRenderer>();
        renderer.ProceduralMesh = new ProceduralMesh(shape, size, 24);
        renderer.Mesh = null;
        renderer.Materials.Add(material);
    }

    private static Material WriteMaterial(BakeOutput output, string name, Color color, Color emission, BlendMode blend)
    {
        string path = MaterialsFolder + name;
        var material = new Material(name) { Color = color, EmissionColor = emission, BlendMode = blend };
        output.WriteText(path + ".json", JsonFields.Serialize(material));
        return EffectMaterials.Require(path);
    }

    private static void WriteTemplate(BakeOutput output, string path, SceneObject root)
    {
        // Takes over the tree it is given, so the caller must not use root afterwards. The finally
        // clause destroys it even when writing fails.
        try
        {
            output.WriteText(path + ".json", SceneDocument.Write(root));
        }
        finally
        {
            Component.DestroyImmediate(root);
        }
    }

    private static void WriteScene(BakeOutput output, SceneObject[] roots)
    {
        try
        {
            output.WriteText("Scenes/" + PreviewSceneName + ".json", SceneDocument.Write(roots));
        }
        finally
        {
            for (int i = 0; i < roots.Length; i++)
                Component.DestroyImmediate(roots[i]);
        }
    }

    private static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        for (int i = 0; i < obj.Transform.ChildCount; i++)
            SetLayer(obj.Transform.GetChild(i).SceneObject, layer);
    }
}
