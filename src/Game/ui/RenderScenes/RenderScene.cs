using System.Collections;
using Engine;
using Engine.Content;
using Engine.Rendering;

namespace Corvane.Quarrow;

/// <summary>
/// What a preview scene shows: its camera, its light and the objects switched on and off with its rendering.
/// A screen points the camera at its render texture and turns the preview off when it hides.
/// </summary>
public class RenderScene : Component
{
    [Serialized] internal Camera? Cam;
    [Serialized] internal Light? Light;
    [Serialized] internal SceneObject[] SceneObjects = Array.Empty<SceneObject>();
    private Routine? m_OneFrameRoutine;

    public Camera? Camera => Cam;

    public Light? SceneLight => Light;

    protected override void OnCreated()
    {
        // A scene authored without them borrows the first found, its own scene first: the first camera of all the
        // loaded scenes is most often the main camera. The light is looked up first, as it always was.
        if (Light == null)
            Light = FindFirst<Light>();
        if (Cam == null)
            Cam = FindFirst<Camera>();
    }

    public void SetRenderTexture(RenderTexture? renderTexture)
    {
        if (Cam != null)
            Cam.TargetTexture = renderTexture;
    }

    public virtual void DisableRender()
    {
        if (Cam != null)
            Cam.Enabled = false;
        SetSceneObjectsActive(false);
    }

    public virtual void EnableRender()
    {
        if (Cam != null)
            Cam.Enabled = true;
        SetSceneObjectsActive(true);
    }

    /// <summary>For a texture that needs one picture (a garage icon): two frames of rendering, then off again.</summary>
    public void EnableRenderForOneFrame()
    {
        SceneObject.SetActive(true);
        if (m_OneFrameRoutine != null)
            StopRoutine(m_OneFrameRoutine);
        m_OneFrameRoutine = StartRoutine(RenderOneFrame());
    }

    private IEnumerator RenderOneFrame()
    {
        yield return WaitForEndOfFrame.Instance;
        yield return WaitForEndOfFrame.Instance;
        m_OneFrameRoutine = null;
        if (!IsDestroyed)
            SceneObject.SetActive(false);
    }

    private T? FindFirst<T>() where T : Component
    {
        SceneManager scenes = GameHost.RequireCurrent("RenderScene").Scenes;
        return scenes.FindFirstIn<T>(SceneObject.Scene) ?? scenes.FindFirst<T>();
    }

    private void SetSceneObjectsActive(bool active)
    {
        for (int i = 0; i < SceneObjects.Length; i++)
        {
            if (SceneObjects[i] != null)
                SceneObjects[i].SetActive(active);
        }
    }
}
