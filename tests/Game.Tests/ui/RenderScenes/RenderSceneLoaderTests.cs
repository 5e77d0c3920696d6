/*
 * Exercises RenderSceneLoader, which loads a preview scene for a SceneID of path and seed and
 * shares the loaded copy through a static map, along with the render scenes and the preview image
 * that work with it. The constructor registers a scene built in code, and m_Builds counts its
 * builds, which tells a shared copy from a new one. Loads and unloads end in later frames, so a
 * test starts one and then drives the host with RunUntil until a flag or state is reached. Record
 * has to be attached before the first call whose events a test wants to see.
 */
using System.Numerics;
using Corvane.Quarrow;
using Engine;
using Engine.Content;
using Corvane.Quarrow.Startup;
using Game.Tests.app;
using Engine.Rendering;
using Engine.UI;
using Xunit;

namespace Game.Tests.ui.RenderScenes;

public sealed class RenderSceneLoaderTests : IDisposable
{
    /// <summary>
    /// The host knows this scene as "Preview", the file name without its folder and extension, so
    /// the path and the registered name have to change together.
    /// </summary>
    private const string PreviewPath = "Scenes/Preview.json";
    private readonly HeadlessHost m_Host = new();
    /// <summary>
    /// Goes up once for each time the scene is really built, not for each Load call.
    /// </summary>
    private int m_Builds;

    public RenderSceneLoaderTests()
    {
        GameComponents.Register();
        // Two roots: the render scene's, then a prop, so the lift stops at the root that holds the render scene.
        m_Host.Scenes.Register("Preview", _ =>
        {
            m_Builds++;
            var root = new SceneObject("PreviewRoot");
            // Not at the origin, so that a lift has to be added to the root's own height rather
            // than replace it.
            root.Transform.Position = new Vector3(1f, 2f, 3f);
            var cam = new SceneObject("Cam");
            cam.Transform.SetParent(root.Transform);
            cam.AddComponent<Camera>();
            root.AddComponent<RenderScene>();
            new SceneObject("Prop").Transform.Position = new Vector3(0f, 5f, 0f);
        });
    }

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Makes a separate loader object on each call. Two calls with one seed give equal ids, and so
    /// loaders that share a copy.
    /// </summary>
    private static RenderSceneLoader NewLoader(int seed)
    {
        var loader = new SceneObject("Loader").AddComponent<RenderSceneLoader>();
        loader.Scene = new RenderSceneLoader.SceneID(PreviewPath, seed);
        return loader;
    }

    /// <summary>
    /// Puts all four events into one list, so a test can check their order and that none came
    /// twice.
    /// </summary>
    private static List<string> Record(RenderSceneLoader loader)
    {
        var events = new List<string>();
        loader.Loading += () => events.Add("Loading");
        loader.Loaded += () => events.Add("Loaded");
        loader.Unloading += () => events.Add("Unloading");
        loader.Unloaded += () => events.Add("Unloaded");
        return events;
    }

    [Fact]
    public void Loaders_of_one_id_share_one_copy_and_both_report_their_load()
    {
        RenderSceneLoader first = NewLoader(0), second = NewLoader(0);
        List<string> secondEvents = Record(second);
        bool firstDone = false, secondDone = false;
        first.Load(() => firstDone = true);
        // No frame has run since the first Load, so this one meets a copy still loading and has to
        // join it rather than start another.
        second.Load(() => secondDone = true);

        Assert.True(first.IsLoading);
        Assert.True(second.IsLoading);
        Assert.True(m_Host.RunUntil(() => firstDone && secondDone, 20));

        Assert.Equal(1, m_Builds);
        Assert.NotNull(first.CurrentRenderScene);
        Assert.Same(first.CurrentRenderScene, second.CurrentRenderScene);
        // The loader that joined raises its own pair of events, although the build was started by
        // the other.
        Assert.Equal(new[] { "Loading", "Loaded" }, secondEvents);
        Assert.True(second.IsLoaded);
        Assert.False(second.IsLoading);
    }

    [Fact]
    public void Another_seed_loads_a_second_copy_lifted_by_seed_times_the_factor()
    {
        RenderSceneLoader plain = NewLoader(0), lifted = NewLoader(2);
        plain.Load(null);
        Assert.True(m_Host.RunUntil(() => plain.IsLoaded, 20));
        lifted.Load(null);
        Assert.True(m_Host.RunUntil(() => lifted.IsLoaded, 20));

        Assert.Equal(2, m_Builds);
        Assert.NotSame(plain.CurrentRenderScene, lifted.CurrentRenderScene);
        Assert.Equal(new Vector3(1f, 2f, 3f), plain.CurrentRenderScene!.Transform.Position);
        // Seed 2 lifts the root by 100, which is 50 for each step of the seed: 2 + 2 * 50 = 102.
        // Seed 0 leaves the height at 2.
        Assert.Equal(new Vector3(1f, 102f, 3f), lifted.CurrentRenderScene!.Transform.Position);
        // The root after the render scene's is not moved.
        var props = new List<SceneObject>();
        foreach (Scene scene in m_Host.Scenes.LoadedScenes)
            scene.GetRootObjects(props);
        Assert.All(props.FindAll(p => p.Name == "Prop"), p => Assert.Equal(5f, p.Transform.Position.Y));
    }

    [Fact]
    public void Unloading_an_id_not_loaded_only_calls_back_and_a_load_is_remembered_after_unloading()
    {
        RenderSceneLoader loader = NewLoader(0);
        List<string> events = Record(loader);
        bool finished = false;
        loader.Unload(() => finished = true);
        // No frame has run, so the callback comes from within Unload itself when there is nothing
        // to unload.
        Assert.True(finished);
        Assert.Empty(events);

        loader.Load(null);
        Assert.True(m_Host.RunUntil(() => loader.IsLoaded, 20));
        RenderScene? shown = loader.CurrentRenderScene;
        bool unloaded = false;
        loader.Unload(() => unloaded = true);
        Assert.True(loader.IsUnloading);
        Assert.True(m_Host.RunUntil(() => unloaded, 20));

        Assert.Equal(new[] { "Loading", "Loaded", "Unloading", "Unloaded" }, events);
        // IsLoaded and CurrentRenderScene keep their values after an unload, so they tell that a
        // load has ended, not that the scene still exists. The host's scene list and the shared
        // map answer that.
        Assert.True(loader.IsLoaded);
        Assert.Same(shown, loader.CurrentRenderScene);
        Assert.Null(m_Host.Scenes.GetSceneByName("Preview"));
        Assert.Empty(RenderSceneLoader.LoadedSceneIDToRenderSceneMap);
    }

    [Fact]
    public void A_scene_unloaded_by_other_means_is_loaded_again_by_the_next_load()
    {
        RenderSceneLoader loader = NewLoader(0);
        loader.Load(null);
        Assert.True(m_Host.RunUntil(() => loader.IsLoaded, 20));
        // Goes straight to the scene manager, so the loader's Unload never runs and the shared map
        // still has to lose its entry. A stale entry would hand a destroyed render scene to the
        // next load.
        m_Host.Scenes.UnloadAsync("Preview");
        Assert.True(m_Host.RunUntil(() => m_Host.Scenes.GetSceneByName("Preview") == null, 20));
        Assert.Empty(RenderSceneLoader.LoadedSceneIDToRenderSceneMap);

        bool again = false;
        loader.Load(() => again = true);
        Assert.True(m_Host.RunUntil(() => again, 20));
        Assert.Equal(2, m_Builds);
    }

    [Fact]
    public void Sub_scenes_step_along_world_right()
    {
        using var content = new TempContentRoot();
        var source = new SceneObject("Sub");
        source.AddComponent<SingleObjectRenderScene>();
        // The sub scene goes through a file: it is written as a document, the source is destroyed,
        // and the template is read back, so what is spawned can come only from the template.
        content.Write("Previews/Sub.json", SceneDocument.Write(source));
        Component.DestroyImmediate(source);
        Template template = Resources.Load<Template>("Previews/Sub")!;
        var multi = new SceneObject("Multi").AddComponent<MultiObjectRenderScene>();
        multi.SubScenePrefabTemplate = template;

        float[] offsets = new float[3];
        for (int i = 0; i < 3; i++)
            offsets[i] = multi.CreateSubScene()!.Transform.Position.X;

        // Sub scene n, counted from 0, stands at x = 200 + 100 * n; the first is already away from
        // the origin.
        Assert.Equal(new[] { 200f, 300f, 400f }, offsets);
        Assert.Equal(3, multi.SpawnedScenes.Count);
    }

    [Fact]
    public void A_preview_image_loads_with_a_fresh_texture_each_time_it_is_shown_and_lets_both_go_when_hidden()
    {
        var holder = new SceneObject("Image");
        // Kept inactive while the parts are added and wired, so the image does its work on being
        // shown only once img and sceneLoader are set.
        holder.SetActive(false);
        RawImage raw = holder.AddComponent<RawImage>();
        RenderSceneLoader loader = holder.AddComponent<RenderSceneLoader>();
        loader.Scene = new RenderSceneLoader.SceneID(PreviewPath, 0);
        UIRenderSceneImage image = holder.AddComponent<UIRenderSceneImage>();
        image.img = raw;
        image.sceneLoader = loader;

        holder.SetActive(true);
        RenderTexture? firstTexture = image.RendTexture;
        Assert.NotNull(firstTexture);
        Assert.Equal((512, 512), (firstTexture!.Width, firstTexture.Height));
        Assert.Equal(16, RenderTexture.DepthBits);
        // The texture exists at once but the scene is still loading, so the raw image stays off
        // until there is a render scene to draw into it.
        Assert.False(raw.Enabled);
        Assert.True(m_Host.RunUntil(() => raw.Enabled, 20));
        Assert.Same(firstTexture, raw.Texture);
        Assert.Same(firstTexture, loader.CurrentRenderScene!.Camera!.TargetTexture);

        holder.SetActive(false);
        Assert.Null(image.RendTexture);
        // The texture is gone as soon as the holder is hidden, while the scene needs further
        // frames to unload.
        Assert.True(firstTexture.IsDestroyed);
        Assert.True(m_Host.RunUntil(() => m_Host.Scenes.GetSceneByName("Preview") == null, 20));

        holder.SetActive(true);
        Assert.NotSame(firstTexture, image.RendTexture);
        Assert.True(m_Host.RunUntil(() => raw.Enabled, 20));
        Assert.Equal(2, m_Builds);
    }

    [Fact]
    public void Rendering_is_switched_with_the_camera_and_scene_objects_and_a_one_picture_render_ends_after_two_frames()
    {
        var root = new SceneObject("Preview");
        var prop = new SceneObject("Prop");
        Camera cam = root.AddComponent<Camera>();
        RenderScene scene = root.AddComponent<RenderScene>();
        scene.SceneObjects = new[] { prop };

        scene.DisableRender();
        Assert.False(cam.Enabled);
        Assert.False(prop.ActiveSelf);
        scene.EnableRender();
        Assert.True(cam.Enabled);
        Assert.True(prop.ActiveSelf);

        // With the root inactive, the call itself has to switch it on. It is still on after the
        // first frame and off after the second.
        root.SetActive(false);
        scene.EnableRenderForOneFrame();
        Assert.True(root.ActiveSelf);
        m_Host.RunFrame();
        Assert.True(root.ActiveSelf);
        m_Host.RunFrame();
        Assert.False(root.ActiveSelf);
    }

    /// <summary>
    /// The first path was never registered, so the load itself fails. The second scene does load
    /// but has only a camera, so the search for a render scene fails.
    /// </summary>
    [Theory]
    [InlineData("Scenes/Missing.json", "could not be loaded")]
    [InlineData("Scenes/Bare.json", "holds no render scene")]
    public void A_preview_that_cannot_be_shown_ends_its_load_with_an_error_and_no_render_scene(string path, string error)
    {
        // Another preview is loaded: its render scene must not be borrowed.
        RenderSceneLoader other = NewLoader(0);
        other.Load(null);
        Assert.True(m_Host.RunUntil(() => other.IsLoaded, 20));
        m_Host.Scenes.Register("Bare", _ => new SceneObject("Bare").AddComponent<Camera>());
        var loader = new SceneObject("Loader").AddComponent<RenderSceneLoader>();
        loader.Scene = new RenderSceneLoader.SceneID(path, 0);
        List<string> events = Record(loader);
        using var log = new LogCapture();
        bool finished = false;
        loader.Load(() => finished = true);

        Assert.True(m_Host.RunUntil(() => finished, 20));
        Assert.Null(loader.CurrentRenderScene);
        // A failed load still raises Loaded and calls back, so a caller is not left waiting. It
        // has to look at CurrentRenderScene, which is null, to learn of the failure.
        Assert.Equal(new[] { "Loading", "Loaded" }, events);
        Assert.True(log.Contains(error, LogSeverity.Error));
        Assert.False(RenderSceneLoader.LoadedSceneIDToRenderSceneMap.ContainsKey(loader.Scene));
    }

    [Fact]
    public void A_loader_waiting_on_a_copy_that_is_unloaded_before_it_loads_loads_one_of_its_own()
    {
        RenderSceneLoader first = NewLoader(0), second = NewLoader(0);
        first.Load(null);
        bool secondDone = false;
        second.Load(() => secondDone = true);
        // Called before any frame has run: the second loader is waiting on the first one's copy,
        // and that copy is now taken away. The second must notice this and start a load, or its
        // callback would never come.
        first.Unload(null);

        Assert.True(m_Host.RunUntil(() => secondDone, 30));
        Assert.NotNull(second.CurrentRenderScene);
        Assert.False(second.CurrentRenderScene!.IsDestroyed);
        // The map must hold the second loader's copy, with nothing left over from the unloaded
        // one.
        Assert.Same(second.CurrentRenderScene, RenderSceneLoader.LoadedSceneIDToRenderSceneMap[second.Scene]);
    }

    [Fact]
    public void A_render_scene_without_a_camera_takes_its_own_scene_s_before_the_main_one()
    {
        // Stands outside the preview scene, so a fallback to the main camera would show up by its
        // name.
        new SceneObject("Main camera").AddComponent<Camera>();
        m_Host.Scenes.Register("NoCam", _ =>
        {
            // The camera is a root of its own, not a child of the render scene, so it can be found
            // only by looking through the whole scene. The light sits on the same object and is
            // found the same way.
            var cam = new SceneObject("Own camera").AddComponent<Camera>();
            new SceneObject("Scene").AddComponent<RenderScene>();
            cam.SceneObject.AddComponent<Light>();
        });
        var loader = new SceneObject("Loader").AddComponent<RenderSceneLoader>();
        loader.Scene = new RenderSceneLoader.SceneID("NoCam", 0);
        loader.Load(null);
        Assert.True(m_Host.RunUntil(() => loader.IsLoaded, 20));

        Assert.Equal("Own camera", loader.CurrentRenderScene!.Camera!.SceneObject.Name);
        Assert.Equal("Own camera", loader.CurrentRenderScene.SceneLight!.SceneObject.Name);
    }
}
