using Engine;
using Engine.Content;
using Engine.Rendering;
using Engine.UI;

namespace Corvane.Quarrow;

/// <summary>
/// A loader paired with the image that shows its preview: the scene loads when the image is shown, the image
/// appears once it is loaded, and by default both the scene and the texture go when the image hides.
/// </summary>
public class UIRenderSceneImage : Component
{
    [Serialized] internal RawImage? img;
    [Serialized] internal RenderSceneLoader? sceneLoader;
    [Serialized] internal bool UnloadOnHide = true;
    [Serialized] internal bool AutoCreateTexture = true;
    [Serialized] internal int RenderResolutionX = 512;
    [Serialized] internal int RenderResolutionY = 512;
    private RenderTexture? m_RendTexture;
    private Action? m_SceneLoadedHandler;

    public RawImage? Image => img;

    public RenderSceneLoader? SceneLoader => sceneLoader;

    public RenderTexture? RendTexture
    {
        get => m_RendTexture;
        set => m_RendTexture = value;
    }

    public (int X, int Y) RenderResolution => (RenderResolutionX, RenderResolutionY);

    public bool UnloadsOnHide
    {
        get => UnloadOnHide;
        set => UnloadOnHide = value;
    }

    public RenderSceneLoader.SceneID? SceneId => sceneLoader?.Scene;

    /// <summary>Sets what the baker lays out; the resolution stays 512 by 512 unless given.</summary>
    public void Wire(RawImage image, RenderSceneLoader loader, int resolutionX = 512, int resolutionY = 512, bool unloadOnHide = true)
    {
        img = image;
        sceneLoader = loader;
        RenderResolutionX = resolutionX;
        RenderResolutionY = resolutionY;
        UnloadOnHide = unloadOnHide;
    }

    protected override void OnEnabled()
    {
        if (AutoCreateTexture)
        {
            // Kept over a hide when the owner unloads the scene itself; a fresh one replaces it.
            m_RendTexture?.Release();
            m_RendTexture = new RenderTexture(RenderResolutionX, RenderResolutionY, SceneObject.Name + " preview");
        }
        if (img != null)
            img.Enabled = false;
        if (sceneLoader == null)
        {
            Log.Warning("The preview image " + SceneObject.Name + " has no scene loader");
            return;
        }
        m_SceneLoadedHandler ??= OnSceneLoaded;
        sceneLoader.Load(m_SceneLoadedHandler);
    }

    protected override void OnDisabled()
    {
        if (!UnloadOnHide)
            return;
        sceneLoader?.Unload(null);
        if (AutoCreateTexture)
        {
            m_RendTexture?.Release();
            m_RendTexture = null;
        }
    }

    protected virtual void OnSceneLoaded()
    {
        if (img != null)
            img.Texture = m_RendTexture;
        RenderScene? scene = sceneLoader?.CurrentRenderScene;
        if (scene != null)
        {
            scene.SetRenderTexture(m_RendTexture);
            // Baked preview cameras are stored off, lest they draw over the screen before they have a texture.
            scene.EnableRender();
        }
        // Without a scene the image would only cover what the screen shows in its place.
        if (img != null)
            img.Enabled = scene != null;
    }
}
