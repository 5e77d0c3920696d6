using System.Numerics;

namespace Engine.UI;

/// <summary>
/// How the 1080x1920 reference canvas fits a window: scaled uniformly until one side fills the window, and
/// centred along the other. Both sizes are taken as at least 1, so a minimised window never divides by 0.
/// Worked out again every frame, so a resized window is followed at once.
/// </summary>
public readonly struct CanvasScale
{
    public const float ReferenceWidth = 1080f;
    public const float ReferenceHeight = 1920f;

    public CanvasScale(float factor, Vector2 offset)
    {
        Factor = factor;
        Offset = offset;
    }

    /// <summary>Window pixels per reference pixel.</summary>
    public float Factor { get; }

    /// <summary>Window pixels from the window's top-left corner to the canvas's.</summary>
    public Vector2 Offset { get; }

    public static CanvasScale ForWindow(int windowWidth, int windowHeight)
    {
        float width = Math.Max(1, windowWidth), height = Math.Max(1, windowHeight);
        float factor = MathF.Min(width / ReferenceWidth, height / ReferenceHeight);
        var offset = new Vector2((width - ReferenceWidth * factor) * 0.5f, (height - ReferenceHeight * factor) * 0.5f);
        return new CanvasScale(factor, offset);
    }

    public Vector2 ToWindow(Vector2 referencePoint) => Offset + referencePoint * Factor;
}
