using Engine.Rendering;
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A part of a texture that images draw, with the borders a sliced image keeps unstretched. Read from a document
/// beside its picture: "Texture" (a resource path), "X", "Y", "Width", "Height" (pixels of the texture, top-left
/// origin), "BorderLeft", "BorderTop", "BorderRight", "BorderBottom" (pixels) and "PivotX", "PivotY" (fractions,
/// top-left origin).
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, ReferenceRect rect, Vector4 border, Vector2 pivot)
    {
        Texture = texture;
        Rect = rect;
        Border = border;
        Pivot = pivot;
    }

    public Texture2D Texture { get; }

    /// <summary>In pixels of the texture, top-left origin.</summary>
    public ReferenceRect Rect { get; }

    /// <summary>Left, top, right and bottom borders in pixels.</summary>
    public Vector4 Border { get; }

    public Vector2 Pivot { get; }
}
