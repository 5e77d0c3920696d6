namespace Engine.Rendering;

/// <summary>
/// A GPU image a camera draws into (see <see cref="Camera.TargetTexture"/>) and a material or the canvas then
/// samples: RGBA8 colour with a depth buffer of <see cref="DepthBits"/> bits. Engine-side it is only its size and
/// version; the desktop backend creates the target when its camera first draws, and again after <see cref="Resize"/>;
/// until then it samples as none.
/// Bilinear and clamped unless told otherwise.
/// </summary>
public sealed class RenderTexture : Texture
{
    public const int DepthBits = 16;

    /// <summary>Sizes outside 1..<see cref="Texture.MaxSize"/> are clamped, with a warning, so a target is never empty.</summary>
    public RenderTexture(int width, int height, string name = "RenderTexture")
        : base(name, width, height, TextureFilterMode.Bilinear)
    {
    }

    /// <summary>Takes a new size within the same limits; the old image is dropped when the size changes.</summary>
    public void Resize(int width, int height)
    {
        int oldWidth = Width, oldHeight = Height;
        SetSize(width, height);
        if (Width != oldWidth || Height != oldHeight)
            Version++;
    }
}
