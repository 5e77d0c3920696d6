using System.Numerics;
using ContentBaker.Cars;
using ContentBaker.Interface;
using Corvane.Quarrow;
using Corvane.Quarrow.RenderScenes;
using Corvane.Quarrow.Startup;
using Corvane.Quarrow.UI;
using Engine;
using Engine.Content;
using Engine.Rendering;

namespace ContentBaker.RenderScenes;

/// <summary>
/// Bakes the garage's preview scene "Scenes/GarageScene": one root, far below the level, holding its single-object
/// render scene, a camera that sees only the garage layer (stored off, so it never draws to the screen before the
/// garage gives it its texture), its light, the stand the player turns with the pivot turning on it, and a soft
/// round shadow under the car.
/// </summary>
public sealed class GarageSceneBaker : IBaker
{
    public const string ShadowMaterialPath = "Materials/Garage/FakeShadow";
    public const string RootName = "GarageScene";
    public const string StandName = "Stand";
    public const string PivotName = "Pivot";
    public const string FakeShadowName = "FakeShadow";
    public const float TurntableDegreesPerSecond = 18f;

    // Out of the main camera's sight and below every level's track.
    public static readonly Vector3 RootPosition = new(0f, -2000f, 0f);

    public string Name => "garage scene";

    public void Bake(BakeOutput output)
    {
        using HeadlessHost host = CarRootBuilder.StartHost();
        Resources.ContentRoot = output.ContentRoot;
        var shadow = new Material("FakeShadow")
        {
            ShaderName = Material.DefaultShaderName,
            Color = new Color(0f, 0f, 0f, 0.55f),
            EmissionColor = Color.Black,
            BlendMode = BlendMode.Alpha,
        };
        output.WriteText(ShadowMaterialPath + ".json", JsonFields.Serialize(shadow));
        Material material = Resources.Load<Material>(ShadowMaterialPath) ?? throw new BakeException("The garage shadow material does not load.");
        SceneObject root = Root(material);
        try
        {
            output.WriteText(Corvane.Quarrow.UI.GarageCarPreview.ScenePath, SceneDocument.Write(root));
        }
        finally
        {
            Component.DestroyImmediate(root);
        }
        Console.WriteLine("  the garage preview scene");
    }

    private static SceneObject Root(Material shadowMaterial)
    {
        int layer = GameLayers.GarageRenderLayer;
        var root = new SceneObject(RootName) { Layer = layer };
        root.Transform.Position = RootPosition;
        root.AddComponent<RenderSceneCarDistanceFromStartProvider>();

        var eye = new Vector3(-4.6f, 2.5f, 5.7f);
        Camera camera = PreviewSceneParts.Camera(root, "Camera", layer, eye, Rotations.LookRotation(new Vector3(0f, 0.55f, 0f) - eye), 34f,
            ThemeSource.Build().Palette.PanelRaised);
        Light light = PreviewSceneParts.Light(root, layer, Rotations.Euler(45f, 150f, 0f), 1.15f);

        SceneObject stand = PreviewSceneParts.Child(root, StandName, layer);
        SceneObject pivot = PreviewSceneParts.Child(stand, PivotName, layer);
        pivot.AddComponent<TurntableAnimation>().DegreesPerSecond = TurntableDegreesPerSecond;

        SceneObject shadow = PreviewSceneParts.Child(root, FakeShadowName, layer);
        shadow.Transform.LocalPosition = new Vector3(0f, 0.01f, 0f);
        MeshRenderer renderer = shadow.AddComponent<MeshRenderer>();
        renderer.ProceduralMesh = new ProceduralMesh(MeshShape.Cylinder, new Vector3(4.6f, 0.01f, 4.6f), 32);
        renderer.Mesh = null;
        renderer.Materials.Add(shadowMaterial);

        SingleObjectRenderScene scene = root.AddComponent<SingleObjectRenderScene>();
        // Set here, never left to the search, which could take the main scene's camera.
        CarRootBuilder.SetField(typeof(RenderScene), scene, "Cam", camera);
        CarRootBuilder.SetField(typeof(RenderScene), scene, "Light", light);
        CarRootBuilder.SetField(typeof(SingleObjectRenderScene), scene, "Pivot", pivot.Transform);
        CarRootBuilder.SetField(typeof(SingleObjectRenderScene), scene, "FakeShadow", shadow);
        return root;
    }

}
