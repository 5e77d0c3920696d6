using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Corvane.Quarrow.UI;

/// <summary>An item's icon texture as a whole-texture sprite, so an image shows it at its own pixel size.</summary>
internal static class ItemSprite
{
    public static Sprite? Of(Texture2D? texture) =>
        texture == null ? null : new Sprite(texture, new ReferenceRect(0f, 0f, texture.Width, texture.Height), Vector4.Zero, new Vector2(0.5f, 0.5f));
}
