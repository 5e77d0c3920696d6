using System.Numerics;

namespace Engine.UI;

/// <summary>
/// How a canvas's reference pixels map onto the window: window pixels per reference pixel, and where the canvas's
/// top-left corner sits in the window. The rule that picks them lives in <see cref="CanvasScaler"/>.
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

    public Vector2 ToWindow(Vector2 referencePoint) => Offset + referencePoint * Factor;

    public Vector2 ToReference(Vector2 windowPoint) => (windowPoint - Offset) / Factor;
}
