using System.Numerics;
using Engine.Rendering;
using Engine.UI;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.Desktop;

/// <summary>
/// Paints the particle and trail quads an <see cref="EffectDrawList"/> decides: in a camera pass after the opaque
/// meshes, with the particle shader, depth tested and (unless opaque) not depth written, back-face culling off
/// since a quad faces the camera from either winding; on the canvas in their place in its draw list, in window pixels.
/// Each batch is flushed on its own, so its blend mode, texture and colour hold for exactly its quads. Vertices are
/// fed one by one into Raylib's batch, so nothing is allocated.
/// </summary>
internal sealed class EffectPainter
{
    private readonly ParticleShader m_Shader = new();
    private readonly EffectDrawList m_World = new();
    private readonly EffectDrawList m_Canvas = new();

    /// <summary>Inside the camera's 3D mode, after its opaque meshes.</summary>
    public void DrawWorld(Camera camera, List<Engine.Rendering.Renderer> visible, RenderSettings settings, TextureCache textures)
    {
        m_World.BuildWorld(camera, visible);
        if (m_World.BatchCount == 0)
            return;
        Rlgl.DrawRenderBatchActive();
        m_Shader.SetScene(RaylibSpace.Point(camera.Transform.Position), settings);
        Rlgl.DisableBackfaceCulling();
        if (m_Shader.IsCompiled)
            Raylib.BeginShaderMode(m_Shader.Shader);
        for (int i = 0; i < m_World.BatchCount; i++)
            Paint(m_World, in m_World.Batch(i), textures, inCanvas: false, default);
        if (m_Shader.IsCompiled)
            Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// After the canvases, the canvas systems under none of them; canvas systems have no depth and no fog.
    /// </summary>
    public void DrawCanvas(List<Engine.Rendering.Renderer> renderers, CanvasScale canvas, TextureCache textures)
    {
        m_Canvas.BuildCanvas(renderers, skipUnderCanvas: true);
        PaintCanvas(canvas, textures);
    }

    /// <summary>One system of a canvas's draw list, in its place among the canvas's quads.</summary>
    public void DrawCanvasSystem(Engine.Particles.ParticleSystem system, CanvasScale canvas, TextureCache textures)
    {
        m_Canvas.BuildCanvas(system);
        PaintCanvas(canvas, textures);
    }

    public void Unload() => m_Shader.Unload();

    private void PaintCanvas(CanvasScale canvas, TextureCache textures)
    {
        if (m_Canvas.BatchCount == 0)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < m_Canvas.BatchCount; i++)
            Paint(m_Canvas, in m_Canvas.Batch(i), textures, inCanvas: true, canvas);
        Rlgl.EnableBackfaceCulling();
    }

    // In the 3D pass points are mirrored into Raylib's space; on the canvas they are mapped to window pixels.
    private void Paint(EffectDrawList list, in EffectBatch batch, TextureCache textures, bool inCanvas, CanvasScale canvas)
    {
        bool additive = batch.blend == Engine.Rendering.BlendMode.Additive;
        Raylib.BeginBlendMode(additive ? Raylib_cs.BlendMode.Additive : Raylib_cs.BlendMode.Alpha);
        // The canvas leaves the depth mask alone: a frame's clear does not reach a depth buffer that is masked off.
        if (!inCanvas && !batch.depthWrite)
            Rlgl.DisableDepthMask();
        else
            Rlgl.EnableDepthMask();
        // Without the particle shader (the canvas, or a refused compile) the material colour goes into each vertex.
        bool tintVertices = inCanvas || !m_Shader.IsCompiled;
        if (!tintVertices)
            m_Shader.SetBatch(batch.color.ToVector4(), additive);
        Rlgl.SetTexture(textures.TryGetSampled(batch.texture, out RlTexture texture) ? texture.Id : Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Quads);
        ReadOnlySpan<EffectVertex> vertices = list.VerticesOf(in batch);
        for (int v = 0; v < vertices.Length; v++)
        {
            ref readonly EffectVertex vertex = ref vertices[v];
            Raylib_cs.Color color = RaylibSpace.Color(tintVertices ? vertex.color * batch.color : vertex.color);
            Rlgl.Color4ub(color.R, color.G, color.B, color.A);
            Rlgl.TexCoord2f(vertex.uv.X, vertex.uv.Y);
            if (inCanvas)
            {
                Vector2 point = canvas.ToWindow(new Vector2(vertex.position.X, vertex.position.Y));
                Rlgl.Vertex2f(point.X, point.Y);
            }
            else
            {
                Vector3 point = RaylibSpace.Point(vertex.position);
                Rlgl.Vertex3f(point.X, point.Y, point.Z);
            }
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
        Raylib.EndBlendMode();
    }
}
