using System.Numerics;
using Raylib_cs;
using RlRenderTexture = Raylib_cs.RenderTexture2D;

namespace Engine.Desktop;

/// <summary>
/// The picture of a screen camera that holds its frame (<see cref="Camera.HoldsFrame"/>): its world drawn once into
/// a texture of the framebuffer's size, then copied to the screen every frame. The copy writes the pixels as they
/// were drawn, alpha included, with no blending, so the screen looks as it did when the world was drawn on it.
/// </summary>
internal sealed class HeldFrame
{
    private RlRenderTexture m_Target;
    private bool m_HasTarget;
    private Engine.Rendering.Camera? m_Camera;
    private int m_Width;
    private int m_Height;

    /// <summary>True once a picture of <paramref name="camera"/> at this size is held; false asks for it to be drawn.</summary>
    public bool Holds(Engine.Rendering.Camera camera, int widthPixels, int heightPixels) =>
        m_HasTarget && ReferenceEquals(m_Camera, camera) && m_Width == widthPixels && m_Height == heightPixels;

    /// <summary>Opens the held texture for drawing, made anew at this size when needed; close it with <see cref="EndDrawing"/>.</summary>
    public void BeginDrawing(Engine.Rendering.Camera camera, int widthPixels, int heightPixels)
    {
        if (m_HasTarget && (m_Width != widthPixels || m_Height != heightPixels))
            Release();
        if (!m_HasTarget)
        {
            m_Target = Raylib.LoadRenderTexture(widthPixels, heightPixels);
            Raylib.SetTextureFilter(m_Target.Texture, TextureFilter.Point);
            m_HasTarget = true;
            m_Width = widthPixels;
            m_Height = heightPixels;
        }
        m_Camera = camera;
        Raylib.BeginTextureMode(m_Target);
    }

    public static void EndDrawing() => Raylib.EndTextureMode();

    /// <summary>Copies the held picture over the whole screen.</summary>
    public void Paint()
    {
        if (!m_HasTarget)
            return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableColorBlend();
        // Render textures are stored bottom row first: a negative height reads them upright.
        var source = new Rectangle(0f, 0f, m_Width, -m_Height);
        var destination = new Rectangle(0f, 0f, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Raylib.DrawTexturePro(m_Target.Texture, source, destination, Vector2.Zero, 0f, Raylib_cs.Color.White);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
    }

    public void Release()
    {
        if (m_HasTarget)
            Raylib.UnloadRenderTexture(m_Target);
        m_HasTarget = false;
        m_Camera = null;
    }
}
