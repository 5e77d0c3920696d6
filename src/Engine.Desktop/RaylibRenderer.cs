using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using RlRenderTexture = Raylib_cs.RenderTexture2D;

namespace Engine.Desktop;

/// <summary>
/// Draws a frame in the window, pass by pass in the order <see cref="RenderPasses"/> gives: each camera with a
/// target texture into its texture, then the main camera to the screen, cleared to its background; each pass draws
/// the renderers its camera culls with the lit shader, then their particles and trails (<see cref="EffectPainter"/>),
/// then the world text it sees. The root canvases go on top, each built into a draw list and issued by the <see cref="CanvasPainter"/>. Renderers, texts, canvas items and the light come from the host's render lists, in the
/// order their objects were made, with no walk over the scenes; the light is the first enabled
/// <see cref="Light"/>; ambient, fog and the sky come from the host's <see cref="RenderSettings"/>, the sky painted
/// over each pass's background before its world. With no main camera the
/// screen is only cleared before the canvases. The host opens and closes the frame (BeginDrawing and EndDrawing) around the loop.
/// </summary>
public sealed class RaylibRenderer : IRenderBackend
{
    private const float MinimumNearClip = 0.01f;
    private const float WorldTextPixels = 100f;
    // World text has always given a line 1.15 times the face's height; the sizes set in scenes assume it.
    private const float WorldTextLineStep = 1.15f;

    private static readonly Raylib_cs.Color s_NoCameraBackground = new(0, 0, 0, 255);

    private readonly GameHost m_Host;
    private readonly RenderLists m_Lists;
    private readonly LitShader m_Shader;
    private readonly SkyPainter m_Sky = new();
    private readonly HeldFrame m_HeldFrame = new();
    private readonly MeshCache m_Meshes = new();
    private readonly TextureCache m_Textures = new();
    private readonly EffectPainter m_Effects = new();
    private readonly GlyphPainter m_Glyphs = new();
    private readonly CanvasPainter m_CanvasPainter;
    private readonly UIDrawList m_DrawList = new();
    private readonly UIDrawList m_WorldGlyphs = new();
    private readonly List<Canvas> m_Canvases = new();
    private readonly List<Renderer> m_Visible = new();
    private readonly List<Camera> m_Passes = new();
    private readonly HashSet<string> m_WarnedShaderNames = new(StringComparer.Ordinal);
    private Raylib_cs.Material m_Material;
    private Light? m_Light;
    private bool m_IsUnloaded;

    /// <summary>Needs the window's GL context: create it after the window opens, on the main thread.</summary>
    public RaylibRenderer(GameHost host, ShadowStripNames shadowStrip)
    {
        m_Host = host;
        m_Lists = RenderLists.For(host);
        m_Shader = new LitShader(shadowStrip);
        m_Material = Raylib.LoadMaterialDefault();
        if (m_Shader.IsLit)
            m_Material.Shader = m_Shader.Shader;
        m_CanvasPainter = new CanvasPainter(m_Textures, m_Glyphs, m_Effects);
    }

    public void RenderFrame()
    {
        if (m_IsUnloaded)
            return;
        m_Light = m_Lists.FirstLight;
        RenderSettings settings = RenderSettings.For(m_Host);
        RenderPasses.Collect(m_Lists, m_Passes);
        // Target passes all come first, so a texture pass never opens inside another pass.
        Camera? camera = null;
        for (int i = 0; i < m_Passes.Count; i++)
        {
            if (m_Passes[i].TargetTexture is RenderTexture target)
                DrawIntoTarget(m_Passes[i], target, settings);
            else
                camera = m_Passes[i];
        }
        if (camera == null)
        {
            // An interface needs no camera of its own.
            m_HeldFrame.Release();
            Raylib.ClearBackground(s_NoCameraBackground);
            DrawCanvas();
            Rlgl.DrawRenderBatchActive();
            m_Textures.ReleaseDestroyed();
            return;
        }
        if (camera.HoldsFrame)
            DrawHeld(camera, settings);
        else
        {
            m_HeldFrame.Release();
            Raylib.ClearBackground(RaylibSpace.Color(camera.BackgroundColor));
            DrawWorld(camera, settings);
        }
        DrawCanvas();
        // Text waits in Raylib's batch until the frame is presented; flush it so the frame is complete once
        // rendering is over, for a screenshot or an end-of-frame reader.
        Rlgl.DrawRenderBatchActive();
        // A held picture's meshes are not drawn while it is held, yet come back the moment it is let go.
        if (!camera.HoldsFrame)
            m_Meshes.ReleaseUnused(m_Host.Clock.FrameCount);
        m_Textures.ReleaseDestroyed();
    }

    /// <summary>Releases the GPU copies, the shader and the font; the window must still be open.</summary>
    public void Unload()
    {
        if (m_IsUnloaded)
            return;
        m_IsUnloaded = true;
        m_Meshes.Clear();
        m_Glyphs.Unload();
        m_Effects.Unload();
        m_Sky.Unload();
        m_HeldFrame.Release();
        // The material would unload the textures in its map slots, which belong to the cache.
        m_Shader.Properties?.ResetMaps(m_Material);
        m_Textures.Clear();
        // Takes the lit shader with it when it is the material's.
        Raylib.UnloadMaterial(m_Material);
    }

    private void DrawIntoTarget(Camera camera, RenderTexture target, RenderSettings settings)
    {
        if (!m_Textures.TryGetTarget(target, out RlRenderTexture gpuTarget))
            return;
        Raylib.BeginTextureMode(gpuTarget);
        Raylib.ClearBackground(RaylibSpace.Color(camera.BackgroundColor));
        DrawWorld(camera, settings);
        Raylib.EndTextureMode();
    }

    // Drawn into the held picture exactly as onto the screen, at the framebuffer's size, then copied out each frame.
    private void DrawHeld(Camera camera, RenderSettings settings)
    {
        int width = Math.Max(1, Raylib.GetRenderWidth()), height = Math.Max(1, Raylib.GetRenderHeight());
        if (!m_HeldFrame.Holds(camera, width, height))
        {
            m_HeldFrame.BeginDrawing(camera, width, height);
            Raylib.ClearBackground(RaylibSpace.Color(camera.BackgroundColor));
            DrawWorld(camera, settings);
            HeldFrame.EndDrawing();
        }
        m_HeldFrame.Paint();
    }

    private void DrawWorld(Camera camera, RenderSettings settings)
    {
        DrawSky(camera, settings.Skybox);
        CameraCulling.Cull(camera, m_Lists.Renderers, m_Visible);
        SetSceneValues(camera, settings);
        // Raylib's own clip planes would cut a long road short; each camera brings its own, kept in order so the
        // projection never degenerates.
        float near = MathF.Max(MinimumNearClip, camera.NearClip);
        float far = MathF.Max(near * 2f, camera.FarClip);
        Rlgl.SetClipPlanes(near, far);
        Raylib.BeginMode3D(RaylibSpace.Camera(camera));
        long frame = m_Host.Clock.FrameCount;
        for (int i = 0; i < m_Visible.Count; i++)
        {
            if (m_Visible[i] is MeshRenderer renderer)
                DrawRenderer(renderer, frame);
        }
        m_Effects.DrawWorld(camera, m_Visible, settings, m_Textures);
        DrawWorldTexts(camera);
        DebugLineRenderer.Draw(m_Host);
        Raylib.EndMode3D();
    }

    private void DrawSky(Camera camera, Engine.Rendering.Material? sky)
    {
        if (sky == null)
            return;
        if (!string.Equals(sky.ShaderName, SkyGradient.ShaderName, StringComparison.Ordinal))
        {
            if (m_WarnedShaderNames.Add(sky.ShaderName))
                Log.Warning("No sky shader named " + sky.ShaderName + "; the sky is left out");
            return;
        }
        // A target's pixels are its own; the screen's are the framebuffer's, which a scaled window makes larger.
        bool isTarget = camera.TargetTexture != null;
        m_Sky.Draw(camera, sky, isTarget ? camera.PixelWidth : Raylib.GetRenderWidth(), isTarget ? camera.PixelHeight : Raylib.GetRenderHeight());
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
        m_Shader.SetScene(lightTravel, lightColor, new Vector3(ambient.r, ambient.g, ambient.b), RaylibSpace.Point(camera.Transform.Position), settings);
    }

    private void DrawRenderer(MeshRenderer renderer, long frame)
    {
        Engine.Rendering.Mesh? mesh = renderer.Mesh;
        if (mesh == null || !m_Meshes.TryGet(mesh, frame, out Raylib_cs.Mesh gpuMesh))
            return;
        WarnOnceIfShaderUnknown(renderer.GetDrawMaterial(0));
        Matrix4x4 localToWorld = renderer.Transform.LocalToWorldMatrix;
        if (m_Shader.IsLit)
            m_Shader.SetDraw(RaylibSpace.NormalMatrix(localToWorld), m_Material, renderer, 0, m_Textures);
        else
            SetFlatColor(renderer.ResolveColor(0, Engine.Rendering.Material.ColorProperty));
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

    // Inside the 3D pass, after the meshes, so nearer geometry hides the text. The glyphs are laid out at size 1
    // and drawn scaled up by WorldTextPixels, so the painter picks its finer pictures; the world matrix takes the
    // scale back out.
    private void DrawWorldTexts(Camera camera)
    {
        List<WorldText> texts = m_Lists.WorldTexts;
        if (texts.Count == 0)
            return;
        Rlgl.DrawRenderBatchActive();
        // The mirror and the downward text axis turn the glyph quads' winding; text is seen from either side.
        Rlgl.DisableBackfaceCulling();
        FontChain fonts = FontChain.Current;
        var scale = new CanvasScale(WorldTextPixels, Vector2.Zero);
        for (int i = 0; i < texts.Count; i++)
        {
            WorldText text = texts[i];
            if (!text.IsSeenBy(camera))
                continue;
            m_WorldGlyphs.Clear();
            float lineHeight = text.AppendGlyphs(m_WorldGlyphs, fonts);
            Rlgl.PushMatrix();
            Rlgl.MultMatrixf(RaylibSpace.ModelMatrix(text.TextToWorldMatrix(camera, lineHeight * WorldTextLineStep * WorldTextPixels)));
            for (int g = 0; g < m_WorldGlyphs.Count; g++)
                m_Glyphs.Draw(in m_WorldGlyphs[g], scale);
            Rlgl.DrawRenderBatchActive();
            Rlgl.PopMatrix();
        }
        // The batch draws with the culling state of the moment it is flushed.
        Rlgl.EnableBackfaceCulling();
    }

    // Each root canvas in its order, built into the one reused list and issued; then the canvas particles under
    // no canvas, over everything, in the fitted reference canvas.
    private void DrawCanvas()
    {
        Canvas.GetRootCanvases(m_Host, m_Canvases);
        for (int i = 0; i < m_Canvases.Count; i++)
        {
            Canvas canvas = m_Canvases[i];
            m_DrawList.Clear();
            canvas.BuildDrawList(m_DrawList);
            m_CanvasPainter.Paint(m_DrawList, canvas.Scale);
        }
        m_Effects.DrawCanvas(m_Lists.Renderers, CanvasScaler.Fit(m_Host.Screen.Width, m_Host.Screen.Height), m_Textures);
    }
}
