using Engine.Content;
using Engine.Rendering;

namespace Corvane.Quarrow;

/// <summary>
/// Item icons are pictures, and documents name pictures by resource path ("Icons/Skins/OceanBlue"); an item
/// without one, as in documents written before icons existed, has an empty path and shows none.
/// </summary>
internal static class ItemIcon
{
    public static Texture2D? Load(string? path) => string.IsNullOrEmpty(path) ? null : Resources.Load<Texture2D>(path);
}
