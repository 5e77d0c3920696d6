using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;

namespace Engine.Desktop;

/// <summary>
/// Draws a frame in the window: clears to the main camera's background, draws the renderers that camera culls
/// with the lit shader, then the canvas labels on top. The light is the first enabled <see cref="Light"/> of the
/// loaded scenes; ambient and fog come from the host's <see cref="RenderSettings"/>. With no main camera the
/// frame is only cleared. The host opens and closes the frame (BeginDrawing and EndDrawing) around the loop.
/// </summary>
public sealed class RaylibRenderer : IRenderBackend
{
    private const float MinimumNearClip = 0.01f;

    private static readonly Raylib_cs.Color s_NoCameraBackground = new(0, 0, 0, 255);

    private readonly GameHost m_Host;
    private readonly LitShader m_Shader;
    private readonly MeshCache m_Meshes = new();
    private readonly LabelPainter m_Labels;
    private readonly List<Component> m_Components = new();
    private readonly List<MeshRenderer> m_Renderers = new();
    private readonly List<MeshRenderer> m_Visible = new();
    private readonly List<Label> m_CanvasLabels = new();
    private readonly HashSet<string> m_WarnedShaderNames = new(StringComparer.Ordinal);
    private Raylib_cs.Material m_Material;
    private Light? m_Light;
    private bool m_IsUnloaded;

    /// <summary>Needs the window's GL context: create it after the window opens, on the main thread.</summary>
    public RaylibRenderer(GameHost host, string fontPath = LabelPainter.DefaultFontPath)
    {
        m_Host = host;
        m_Shader = new LitShader();
        m_Material = Raylib.LoadMaterialDefault();
        if (m_Shader.IsLit)
            m_Material.Shader = m_Shader.Shader;
        m_Labels = new LabelPainter(fontPath);
    }

    public void RenderFrame()
    {
        if (m_IsUnloaded)
            return;
        Camera? camera = Camera.Main;
        if (camera == null)
        {
            Raylib.ClearBackground(s_NoCameraBackground);
            return;
        }
        Raylib.ClearBackground(RaylibSpace.Color(camera.BackgroundColor));
        GatherScene();
        CameraCulling.Cull(camera, m_Renderers, m_Visible);
        DrawWorld(camera, RenderSettings.For(m_Host));
        DrawCanvas();
        // Text waits in Raylib's batch until the frame is presented; flush it so the frame is complete once
        // rendering is over, for a screenshot or an end-of-frame reader.
        Rlgl.DrawRenderBatchActive();
        m_Meshes.ReleaseUnused(m_Host.Clock.FrameCount);
    }

    /// <summary>Releases the GPU copies, the shader and the font; the window must still be open.</summary>
    public void Unload()
    {
        if (m_IsUnloaded)
            return;
        m_IsUnloaded = true;
        m_Meshes.Clear();
        m_Labels.Unload();
        // Takes the lit shader with it when it is the material's.
        Raylib.UnloadMaterial(m_Material);
    }

    private void GatherScene()
    {
        m_Components.Clear();
        m_Renderers.Clear();
        m_CanvasLabels.Clear();
        m_Light = null;
        m_Host.Scenes.FindAll(m_Components);
        for (int i = 0; i < m_Components.Count; i++)
        {
            switch (m_Components[i])
            {
                case MeshRenderer renderer:
                    m_Renderers.Add(renderer);
                    break;
                case Light light when m_Light == null && light.IsActiveAndEnabled:
                    m_Light = light;
                    break;
                case Label label when label.IsActiveAndEnabled:
                    m_CanvasLabels.Add(label);
                    break;
            }
        }
        m_Components.Clear();
    }

    private void DrawWorld(Camera camera, RenderSettings settings)
    {
        SetSceneValues(camera, settings);
        // Raylib's own clip planes would cut a long road short; each camera brings its own, kept in order so the
        // projection never degenerates.
        float near = MathF.Max(MinimumNearClip, camera.NearClip);
        float far = MathF.Max(near * 2f, camera.FarClip);
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(RaylibSpace.Camera(camera));
        long frame = m_Host.Clock.FrameCount;
        for (int i = 0; i < m_Visible.Count; i++)
            DrawRenderer(m_Visible[i], frame);
        Raylib.EndMode3D();
    }

    private void SetSceneValues(Camera camera, RenderSettings settings)
    {
        Vector3 lightColor = Vector3.Zero;
        Vector3 lightTravel = Vectors.Down;
        if (m_Light != null)
        {
            Engine.Color color = m_Light.Color * m_Light.Intensity;
            lightColor = new Vector3(color.r, color.g, color.b);
            lightTravel = RaylibSpace.Direction(m_Light.Direction);
        }
        Engine.Color ambient = settings.AmbientColor;
        Engine.Color fog = settings.FogColor;
        m_Shader.SetScene(
            lightTravel,
            lightColor,
            new Vector3(ambient.r, ambient.g, ambient.b),
            RaylibSpace.Point(camera.Transform.Position),
            settings.FogEnabled,
            new Vector3(fog.r, fog.g, fog.b),
            settings.FogStartDistance,
            settings.FogEndDistance);
    }

    private void DrawRenderer(MeshRenderer renderer, long frame)
    {
        Engine.Rendering.Mesh? mesh = renderer.Mesh;
        if (mesh == null || !m_Meshes.TryGet(mesh, frame, out Raylib_cs.Mesh gpuMesh))
            return;
        WarnOnceIfShaderUnknown(renderer.GetDrawMaterial(0));
        Matrix4x4 localToWorld = renderer.Transform.LocalToWorldMatrix;
        Engine.Color color = renderer.ResolveColor(0, Engine.Rendering.Material.ColorProperty);
        Engine.Color emission = renderer.ResolveColor(0, Engine.Rendering.Material.EmissionColorProperty);
        if (m_Shader.IsLit)
            m_Shader.SetDraw(RaylibSpace.NormalMatrix(localToWorld), RaylibSpace.Vector(color), new Vector3(emission.r, emission.g, emission.b));
        else
            SetFlatColor(color);
        Raylib.DrawMesh(gpuMesh, m_Material, RaylibSpace.ModelMatrix(localToWorld));
    }

    private unsafe void SetFlatColor(Engine.Color color) =>
        m_Material.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibSpace.Color(color);

    private void WarnOnceIfShaderUnknown(Engine.Rendering.Material material)
    {
        string name = material.ShaderName;
        if (string.Equals(name, Engine.Rendering.Material.DefaultShaderName, StringComparison.Ordinal) || m_WarnedShaderNames.Contains(name))
            return;
        m_WarnedShaderNames.Add(name);
        Log.Warning("No shader named " + name + "; drawing with " + Engine.Rendering.Material.DefaultShaderName);
    }

    private void DrawCanvas()
    {
        CanvasScale canvas = CanvasScale.ForWindow(m_Host.Screen.Width, m_Host.Screen.Height);
        for (int i = 0; i < m_CanvasLabels.Count; i++)
            m_Labels.Draw(m_CanvasLabels[i], canvas);
    }
}
