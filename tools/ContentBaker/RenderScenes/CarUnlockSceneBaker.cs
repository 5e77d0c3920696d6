using System.Numerics;
using ContentBaker.Cars;
using ContentBaker.Interface;
using Corvane.Quarrow;
using Corvane.Quarrow.Startup;
using Corvane.Quarrow.UI;
using Engine;
using Engine.Content;
using Engine.Rendering;

namespace ContentBaker.RenderScenes;

/// <summary>
/// Bakes the car-unlocked window's preview scene: one root, far below the level and away from the garage's, holding
/// its single-object render scene, a camera that sees only the garage layer (stored off until the window gives it
/// its texture), its light and a pivot that turns the car slowly.
/// </summary>
public sealed class CarUnlockSceneBaker : IBaker
{
    public const string RootName = "CarUnlockScene";
    public const string PivotName = "Pivot";
    public const float TurntableDegreesPerSecond = 24f;

    // Below every level's track and clear of the garage scene, which uses the same layer.
    public static readonly Vector3 RootPosition = new(0f, -3000f, 0f);

    public string Name => "car-unlocked scene";

    public void Bake(BakeOutput output)
    {
        using HeadlessHost host = CarRootBuilder.StartHost();
        Resources.ContentRoot = output.ContentRoot;
        SceneObject root = Root();
        try
        {
            output.WriteText(CarUnlockScreenUI.ScenePath, SceneDocument.Write(root));
        }
        finally
        {
            Component.DestroyImmediate(root);
        }
        Console.WriteLine("  the car-unlocked preview scene");
    }

    private static SceneObject Root()
    {
        int layer = GameLayers.GarageRenderLayer;
        var root = new SceneObject(RootName) { Layer = layer };
        root.Transform.Position = RootPosition;

        var eye = new Vector3(-4.4f, 2.2f, 5.2f);
        Camera camera = PreviewSceneParts.Camera(root, "Camera", layer, eye, Rotations.LookRotation(new Vector3(0f, 0.5f, 0f) - eye), 36f,
            ThemeSource.Build().Palette.PanelRaised);
        Light light = PreviewSceneParts.Light(root, layer, Rotations.Euler(45f, 150f, 0f), 1.15f);

        SceneObject pivot = PreviewSceneParts.Child(root, PivotName, layer);
        pivot.AddComponent<TurntableAnimation>().DegreesPerSecond = TurntableDegreesPerSecond;

        SingleObjectRenderScene scene = root.AddComponent<SingleObjectRenderScene>();
        // Set here, never left to the search, which could take the main scene's camera.
        CarRootBuilder.SetField(typeof(RenderScene), scene, "Cam", camera);
        CarRootBuilder.SetField(typeof(RenderScene), scene, "Light", light);
        CarRootBuilder.SetField(typeof(SingleObjectRenderScene), scene, "Pivot", pivot.Transform);
        return root;
    }

}
