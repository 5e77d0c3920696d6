using System.Numerics;
using Engine.UI;
using Raylib_cs;
using RlTexture = Raylib_cs.Texture2D;

namespace Engine.Desktop;

/// <summary>
/// Issues a canvas's draw list as Raylib calls, in its order: flat rectangles, textured quads and triangles,
/// glyphs through the <see cref="GlyphPainter"/>, canvas particles through the <see cref="EffectPainter"/>. Each
/// quad's clip becomes the window's scissor, set only when it changes and after the batch so far is flushed,
/// since a scissor applies to whatever the batch holds when it is drawn. Engine textures keep their bottom row
/// first, so every V is turned over on the way to the GPU. A texture is set after the batch's mode: a change of
/// mode starts a draw with the default texture.
/// </summary>
internal sealed class CanvasPainter
{
    private readonly TextureCache m_Textures;
    private readonly GlyphPainter m_Glyphs;
    private readonly EffectPainter m_Effects;
    private ReferenceRect m_Clip;
    private bool m_Scissoring;

    public CanvasPainter(TextureCache textures, GlyphPainter glyphs, EffectPainter effects)
    {
        m_Textures = textures;
        m_Glyphs = glyphs;
        m_Effects = effects;
    }

    public void Paint(UIDrawList list, CanvasScale scale)
    {
        if (list.Count == 0)
            return;
        m_Clip = UIDrawList.Unclipped;
        m_Scissoring = false;
        // Triangles of a radial fill come in either winding.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        for (int i = 0; i < list.Count; i++)
        {
            ref readonly UIQuad quad = ref list[i];
            SetClip(quad.Clip, scale);
            switch (quad.Kind)
            {
                case UIQuadKind.Solid:
                    DrawRectangle(in quad, scale, Rlgl.GetTextureIdDefault(), Vector2.Zero, Vector2.One);
                    break;
                case UIQuadKind.Texture:
                    if (m_Textures.TryGetSampled(quad.Texture, out RlTexture texture))
                        DrawRectangle(in quad, scale, texture.Id, quad.UvMin, quad.UvMax);
                    break;
                case UIQuadKind.Triangle:
                    DrawTriangle(in quad, scale);
                    break;
                case UIQuadKind.Glyph:
                    m_Glyphs.Draw(in quad, scale);
                    break;
                case UIQuadKind.Particles:
                    if (quad.Particles != null)
                        m_Effects.DrawCanvasSystem(quad.Particles, scale, m_Textures);
                    break;
            }
        }
        Rlgl.DrawRenderBatchActive();
        if (m_Scissoring)
            Raylib.EndScissorMode();
        m_Scissoring = false;
        Rlgl.EnableBackfaceCulling();
    }

    private void SetClip(ReferenceRect clip, CanvasScale scale)
    {
        if (clip.Equals(m_Clip))
            return;
        m_Clip = clip;
        Rlgl.DrawRenderBatchActive();
        if (clip.Equals(UIDrawList.Unclipped))
        {
            if (m_Scissoring)
                Raylib.EndScissorMode();
            m_Scissoring = false;
            return;
        }
        Vector2 min = scale.ToWindow(clip.Min), max = scale.ToWindow(clip.Max);
        int x = (int)MathF.Floor(min.X), y = (int)MathF.Floor(min.Y);
        int width = Math.Max(0, (int)MathF.Ceiling(max.X) - x), height = Math.Max(0, (int)MathF.Ceiling(max.Y) - y);
        Raylib.BeginScissorMode(x, y, width, height);
        m_Scissoring = true;
    }

    private static void DrawRectangle(in UIQuad quad, CanvasScale scale, uint textureId, Vector2 uvMin, Vector2 uvMax)
    {
        Vector2 min = scale.ToWindow(quad.Rect.Min), max = scale.ToWindow(quad.Rect.Max);
        Raylib_cs.Color color = RaylibSpace.Color(quad.Color);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.SetTexture(textureId);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(uvMin.X, 1f - uvMin.Y);
        Rlgl.Vertex2f(min.X, min.Y);
        Rlgl.TexCoord2f(uvMin.X, 1f - uvMax.Y);
        Rlgl.Vertex2f(min.X, max.Y);
        Rlgl.TexCoord2f(uvMax.X, 1f - uvMax.Y);
        Rlgl.Vertex2f(max.X, max.Y);
        Rlgl.TexCoord2f(uvMax.X, 1f - uvMin.Y);
        Rlgl.Vertex2f(max.X, min.Y);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawTriangle(in UIQuad quad, CanvasScale scale)
    {
        uint textureId = Rlgl.GetTextureIdDefault();
        if (quad.Texture != null)
        {
            if (!m_Textures.TryGetSampled(quad.Texture, out RlTexture texture))
                return;
            textureId = texture.Id;
        }
        Raylib_cs.Color color = RaylibSpace.Color(quad.Color);
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(textureId);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(quad.Corner0, quad.Uv0, scale);
        Vertex(quad.Corner1, quad.Uv1, scale);
        Vertex(quad.Corner2, quad.Uv2, scale);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector2 corner, Vector2 uv, CanvasScale scale)
    {
        Vector2 point = scale.ToWindow(corner);
        Rlgl.TexCoord2f(uv.X, 1f - uv.Y);
        Rlgl.Vertex2f(point.X, point.Y);
    }
}
