using System.Numerics;
using ContentBaker.Cars;
using ContentBaker.Effects;
using ContentBaker.Interface;
using Corvane.Quarrow.Startup;
using Corvane.Quarrow.UI;
using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.UI;

namespace ContentBaker.Windows;

/// <summary>
/// Bakes the first scene "Scenes/Startup" (the entry component under the start-up loading screen), the main scene
/// "Scenes/MainScene" (main camera with its animator and light, the interface camera, the canvas with the window
/// controller, its tutorials layer and its windows layer, the curtain last so it covers every other window; the boss
/// cut scene), the
/// curtain and countdown clips, the swipe tutorial overlay and the start-up loading screen. Runs after the interface
/// templates, which the windows are copied from. The interface camera is stored switched off: canvases draw with no
/// camera, and a second screen camera would take the world's place.
/// </summary>
public sealed class WindowsBaker : IBaker
{
    public const string MainSceneName = "MainScene";
    public const string StartupLoadScreenName = "StartupLoadScreen";
    public const string StartupLoadScreenPath = "UI/" + StartupLoadScreenName;
    public const int StartupLoadScreenSortOrder = 100;

    public string Name => "windows";

    public void Bake(BakeOutput output)
    {
        using HeadlessHost host = CarRootBuilder.StartHost();
        Resources.ContentRoot = output.ContentRoot;
        WindowAnimations.Write(output);
        var layouts = new WindowLayouts(new TemplateKit(ThemeSource.Build()), AnimationControllers.Require(AnimationControllers.WindowPath),
            AnimationControllers.Require(WindowAnimations.CurtainPath), AnimationControllers.Require(WindowAnimations.CountdownPath));
        WriteTemplate(output, UIController.TutorialsFolder + TutorialTypeExtensions.SwipeToMoveTutorialName, layouts.SwipeToMoveTutorial());
        WriteTemplate(output, StartupLoadScreenPath, layouts.StartupLoadScreen());
        WriteTemplate(output, GarageScreenLayout.TilePath, new GarageScreenLayout(layouts.Kit, AnimationControllers.Require(AnimationControllers.WindowPath)).Tile());
        new SpecialOfferLayout(layouts.Kit, AnimationControllers.Require(AnimationControllers.WindowPath)).WriteRewardViews(output);
        WriteScene(output, MainSceneName, MainScene(layouts));
        WriteScene(output, GameBoot.FirstSceneName, FirstScene(layouts));
        Console.WriteLine("  the first scene, the main scene and its windows");
    }

    private static SceneObject[] MainScene(WindowLayouts layouts)
    {
        Color background = ThemeSource.Build().Palette.Base;
        var mainCamera = new SceneObject("Main Camera");
        mainCamera.Transform.LocalPosition = new Vector3(0f, 3f, -8f);
        mainCamera.Transform.LocalRotation = Rotations.Euler(15f, 0f, 0f);
        Camera camera = mainCamera.AddComponent<Camera>();
        camera.IsMain = true;
        camera.BackgroundColor = background;
        camera.CullingMask &= ~((1 << GameLayers.PitstopRenderLayer) | (1 << GameLayers.GarageRenderLayer) | (1 << GameLayers.SpecialOfferRenderLayer));
        // The level set-up and the race move the camera only through its animator.
        mainCamera.AddComponent<Corvane.CameraAnimator>();
        mainCamera.AddComponent<Corvane.CameraMotionBlurController>();

        var light = new SceneObject("Directional Light");
        light.Transform.LocalRotation = Rotations.Euler(50f, -30f, 0f);
        light.AddComponent<Light>();

        var uiCameraObject = new SceneObject("UICamera") { Layer = GameLayers.UILayer };
        Camera uiCamera = uiCameraObject.AddComponent<Camera>();
        uiCamera.CullingMask = 1 << GameLayers.UILayer;
        uiCamera.Enabled = false;

        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>();
        canvasObject.AddComponent<PointerModule>();
        RectTransform tutorials = Layer(canvasObject.Transform, "Tutorials");
        RectTransform windows = Layer(canvasObject.Transform, "Windows");
        // The HUD first, so every popup and curtain draws over it.
        new RaceHudLayout(layouts.Kit, AnimationControllers.Require(AnimationControllers.WindowPath)).RaceModeScreen(windows.Transform);
        new StartScreenLayout(layouts.Kit, AnimationControllers.Require(AnimationControllers.WindowPath)).StartScreen(windows.Transform);
        new ResultWindowLayout(layouts.Kit, AnimationControllers.Require(AnimationControllers.WindowPath)).LevelCompletedScreen(windows.Transform);
        new UnlockWindowsLayout(layouts.Kit, AnimationControllers.Require(AnimationControllers.WindowPath)).Build(windows.Transform);
        new CarWindowsLayout(layouts.Kit, AnimationControllers.Require(AnimationControllers.WindowPath)).Build(windows.Transform);
        new CarOfferWindowsLayout(layouts.Kit, AnimationControllers.Require(AnimationControllers.WindowPath)).Build(windows.Transform);
        new StandInWindowsLayout(layouts.Kit, AnimationControllers.Require(AnimationControllers.WindowPath)).Build(windows.Transform);
        new GarageScreenLayout(layouts.Kit, AnimationControllers.Require(AnimationControllers.WindowPath)).GarageScreen(windows.Transform);
        new BoosterScreenLayout(layouts.Kit, AnimationControllers.Require(AnimationControllers.WindowPath)).BoosterScreen(windows.Transform);
        layouts.CountdownScreen(windows.Transform);
        layouts.GameOverScreen(windows.Transform);
        layouts.NotEnoughMoneyScreen(windows.Transform);
        new StoreScreenLayout(layouts.Kit, AnimationControllers.Require(AnimationControllers.WindowPath)).StoreScreen(windows.Transform);
        new SpecialOfferLayout(layouts.Kit, AnimationControllers.Require(AnimationControllers.WindowPath)).Popup(windows.Transform);
        layouts.Curtain<LocationTransitionScreenUI>(windows.Transform, "Next location");
        layouts.Curtain<LevelTransitionWindowUI>(windows.Transform, "Loading");
        canvasObject.AddComponent<UIController>().Wire(uiCamera, windows.Transform, tutorials.Transform);
        canvasObject.SetLayerRecursively(GameLayers.UILayer);
        return new[] { mainCamera, light, uiCameraObject, canvasObject, BossCutSceneObject() };
    }

    // Every level has it, not only boss levels: each race start asks it to hide once the player has moved.
    private static SceneObject BossCutSceneObject()
    {
        var root = new SceneObject(nameof(Corvane.Quarrow.BossCutScene));
        var cameraTarget = new SceneObject(Corvane.Quarrow.BossCutScene.CameraTargetName);
        cameraTarget.Transform.SetParent(root.Transform, worldPositionStays: false);
        root.AddComponent<Corvane.Quarrow.BossCutScene>().cameraTarget = cameraTarget.Transform;
        return root;
    }

    // The entry component and the loading screen over an empty world; the screen outlives the scene.
    private static SceneObject[] FirstScene(WindowLayouts layouts)
    {
        var cameraObject = new SceneObject("Main Camera");
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        camera.BackgroundColor = ThemeSource.Build().Palette.Base;
        var enterPoint = new SceneObject("EnterPoint");
        enterPoint.AddComponent<EnterPoint>();
        return new[] { cameraObject, layouts.StartupLoadScreen(), enterPoint };
    }

    private static void WriteScene(BakeOutput output, string name, SceneObject[] roots)
    {
        try
        {
            output.WriteText("Scenes/" + name + ".json", SceneDocument.Write(roots));
        }
        finally
        {
            for (int i = 0; i < roots.Length; i++)
                Component.DestroyImmediate(roots[i]);
        }
    }

    private static RectTransform Layer(Transform canvas, string name)
    {
        RectTransform rect = UIObjects.CreateElement(canvas, name);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        return rect;
    }

    private static void WriteTemplate(BakeOutput output, string path, SceneObject root)
    {
        try
        {
            output.WriteText(path + ".json", SceneDocument.Write(root));
        }
        finally
        {
            Component.DestroyImmediate(root);
        }
    }
}
