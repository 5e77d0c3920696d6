/*
 * Builds a sprite's JSON text in memory and returns it for the caller to store, keeping no state
 * between calls.
 */
using System.Text;
using System.Text.Json;

namespace ContentBaker.Interface;

/// <summary>Writes the document that makes a baked picture a sprite: the whole picture, its slicing borders, centred pivot.</summary>
internal static class SpriteDocument
{
    /// <summary>
    /// The one border serves all four sides: a width of 64 with border 20 leaves 24 pixels between
    /// left and right.
    /// </summary>
    public static string Write(string texturePath, int width, int height, int border)
    {
        using var stream = new MemoryStream();
        // The writer buffers, so this block must end, flushing it, before the stream is read.
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("Texture", texturePath);
            json.WriteNumber("X", 0);
            json.WriteNumber("Y", 0);
            json.WriteNumber("Width", width);
            json.WriteNumber("Height", height);
            json.WriteNumber("BorderLeft", border);
            json.WriteNumber("BorderTop", border);
            json.WriteNumber("BorderRight", border);
            json.WriteNumber("BorderBottom", border);
            json.WriteNumber("PivotX", 0.5);
            json.WriteNumber("PivotY", 0.5);
            json.WriteEndObject();
        }
        // Indented JSON may take the platform's line endings; forcing \n keeps the text the same
        // on every machine. Breaks inside strings are escaped, so they stay untouched.
        return Encoding.UTF8.GetString(stream.ToArray()).Replace("\r\n", "\n", StringComparison.Ordinal) + "\n";
    }
}
