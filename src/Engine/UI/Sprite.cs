using Engine.Content;
using Engine.Rendering;
using System.Numerics;
using System.Text.Json;

namespace Engine.UI;

/// <summary>
/// A part of a texture that images draw, with the borders a sliced image keeps unstretched. Read from a document
/// beside its picture: "Texture" (a resource path), "X", "Y", "Width", "Height" (pixels of the texture, top-left
/// origin), "BorderLeft", "BorderTop", "BorderRight", "BorderBottom" (pixels) and "PivotX", "PivotY" (fractions,
/// top-left origin). A document without "Texture" takes the picture of its own path, and one without a rect takes
/// the whole picture; missing borders are 0 and a missing pivot is the centre.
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

    /// <summary>Lets <see cref="Resources"/> load sprites from their documents; called at start-up.</summary>
    public static void RegisterKind() => Resources.RegisterKind<Sprite>(".json", Load);

    private static Sprite? Load(string path, string fullPath)
    {
        using JsonDocument document = JsonDocument.Parse(File.ReadAllText(fullPath));
        JsonElement root = document.RootElement;
        string texturePath = root.TryGetProperty("Texture", out JsonElement named) && named.ValueKind == JsonValueKind.String
            ? named.GetString() ?? path
            : path;
        Texture2D? texture = Resources.Load<Texture2D>(texturePath);
        if (texture == null)
            return null;
        var rect = new ReferenceRect(Number(root, "X", 0f), Number(root, "Y", 0f),
            Number(root, "Width", texture.Width), Number(root, "Height", texture.Height));
        var border = new Vector4(Number(root, "BorderLeft", 0f), Number(root, "BorderTop", 0f),
            Number(root, "BorderRight", 0f), Number(root, "BorderBottom", 0f));
        return new Sprite(texture, rect, border, new Vector2(Number(root, "PivotX", 0.5f), Number(root, "PivotY", 0.5f)));
    }

    private static float Number(JsonElement root, string name, float fallback) =>
        root.TryGetProperty(name, out JsonElement value) && value.ValueKind == JsonValueKind.Number ? value.GetSingle() : fallback;
}
