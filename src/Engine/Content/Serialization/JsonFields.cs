using System.Globalization;
using System.IO;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Engine.Content;

/// <summary>
/// The one document format of the engine and the game: data assets, templates, scenes, the profile, the
/// settings and remote documents.
/// <list type="bullet">
/// <item>Keys are field names verbatim, in declaration order, base class first. Public instance fields are saved, and
/// non-public ones marked <see cref="SerializedAttribute"/>; <see cref="NonSerializedAttribute"/>, readonly fields
/// and properties are not.</item>
/// <item>Enumerations are their numbers. Floats and doubles are written as the shortest text that reads back
/// exactly; 64-bit integers are read from the text, never through a double. Non-finite numbers are refused both
/// ways.</item>
/// <item>Vector2/3/4 and Quaternion are {"x","y","z","w"}; other structs and classes are objects of their fields;
/// lists and arrays are arrays; null stays null and empty stays empty.</item>
/// <item>Reading constructs with the parameterless constructor and then fills, so a missing key keeps the
/// construction default; nested records are filled in place for the same reason. Unknown keys are ignored.</item>
/// <item>A field typed by an abstract class or an interface is written with <see cref="TypeKey"/> holding the
/// name registered in <see cref="SubclassRegistry"/>; a missing or unregistered name reads as null with one log
/// line.</item>
/// <item>A field whose type derives from <see cref="DataAsset"/> is a reference: it is written as the asset's
/// resource path and read by loading that path through <see cref="Resources"/>, so the object is shared.</item>
/// </list>
/// Every failure raises <see cref="ContentFormatException"/>; the Try methods log it instead.
/// </summary>
public static class JsonFields
{
    /// <summary>
    /// The reserved key naming the concrete class of a value held in an abstract-typed field. No field can be
    /// called this, and it always comes first in its object.
    /// </summary>
    public const string TypeKey = "$type";

    public const int MaxDepth = 64;

    /// <summary>In characters of the document text.</summary>
    public const int MaxDocumentLength = 16 * 1024 * 1024;

    private static readonly JsonWriterOptions s_WriterOptions = new()
    {
        // Rich-text tags and non-Latin texts stay readable and byte-exact instead of becoming \u escapes.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        MaxDepth = MaxDepth + 8,
    };

    private static readonly JsonDocumentOptions s_DocumentOptions = new()
    {
        MaxDepth = MaxDepth,
        AllowTrailingCommas = false,
        CommentHandling = JsonCommentHandling.Disallow,
    };

    internal static JsonWriterOptions WriterOptions => s_WriterOptions;

    public static string Serialize(object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, s_WriterOptions))
        {
            new DocumentWriter(json).WriteRoot(value);
        }
        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    public static T? Deserialize<T>(string json) => (T?)Deserialize(typeof(T), json);

    /// <summary>A document that is just <c>null</c> gives null.</summary>
    public static object? Deserialize(Type type, string json)
    {
        ArgumentNullException.ThrowIfNull(type);
        using JsonDocument document = Parse(json);
        var reader = new DocumentReader();
        try
        {
            return reader.ReadValue(TypeShape.ForRoot(type), document.RootElement, null);
        }
        catch (InvalidOperationException e)
        {
            throw InvalidText(reader, e);
        }
    }

    /// <summary>Fills an existing object: keys the document leaves out keep the values it holds.</summary>
    public static void Populate(object existing, string json)
    {
        ArgumentNullException.ThrowIfNull(existing);
        TypeShape shape = TypeShape.ForRoot(existing.GetType());
        if (shape.Kind != ShapeKind.Record)
            throw new ContentFormatException(existing.GetType().FullName + " is not a record and cannot be filled from a document.");
        using JsonDocument document = Parse(json);
        var reader = new DocumentReader();
        try
        {
            reader.ReadRecord(shape, document.RootElement, existing);
        }
        catch (InvalidOperationException e)
        {
            throw InvalidText(reader, e);
        }
    }

    /// <summary>Null, with one error logged, when the document cannot be read.</summary>
    public static T? TryDeserialize<T>(string json)
        where T : class
    {
        try
        {
            return Deserialize<T>(json);
        }
        catch (ContentFormatException e)
        {
            Log.Error("Document could not be read as " + typeof(T).Name + ": " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// False, with one error logged, when the document cannot be read. Keys read before the fault keep their
    /// new values, so importers that need all-or-nothing fill a copy.
    /// </summary>
    public static bool TryPopulate(object existing, string json)
    {
        try
        {
            Populate(existing, json);
            return true;
        }
        catch (ContentFormatException e)
        {
            Log.Error("Document could not be read into " + existing.GetType().Name + ": " + e.Message);
            return false;
        }
    }

    /// <summary>
    /// Reads a data asset document in two steps so that <paramref name="created"/> can publish the object (to the
    /// resource cache) before its fields are read: assets that refer to each other then resolve to one another
    /// instead of loading without end.
    /// </summary>
    internal static DataAsset ReadAsset(Type assetType, string json, Action<DataAsset> created)
    {
        using JsonDocument document = Parse(json);
        JsonElement root = document.RootElement;
        var reader = new DocumentReader();
        if (root.ValueKind != JsonValueKind.Object)
            throw new ContentFormatException("A data asset document must be an object.");

        Type concreteType = assetType;
        if (assetType.IsAbstract)
        {
            // At the top there is no field to leave null: a document that names no usable class is malformed.
            concreteType = reader.ResolveSubclass(assetType, root, out string failure)
                ?? throw new ContentFormatException(failure + ".");
        }

        var asset = (DataAsset)DocumentReader.CreateInstance(concreteType);
        created(asset);
        try
        {
            reader.ReadRecord(TypeShape.ForRoot(concreteType), root, asset);
        }
        catch (InvalidOperationException e)
        {
            throw InvalidText(reader, e);
        }
        return asset;
    }

    // Text the parser accepted can still hold escapes that make no string, such as a lone surrogate "\uD800".
    private static ContentFormatException InvalidText(DocumentReader reader, InvalidOperationException e) =>
        new("Invalid text at " + reader.Location + ": " + e.Message, e);

    internal static JsonDocument Parse(string json)
    {
        if (json == null)
            throw new ContentFormatException("The document is null.");
        // Documents from other tools may keep a byte-order mark that survived decoding.
        if (json.Length > 0 && json[0] == '\uFEFF')
            json = json.Substring(1);
        if (json.Length > MaxDocumentLength)
            throw new ContentFormatException("The document has " + json.Length.ToString(CultureInfo.InvariantCulture) + " characters, over the limit of " + MaxDocumentLength.ToString(CultureInfo.InvariantCulture) + ".");
        try
        {
            return JsonDocument.Parse(json, s_DocumentOptions);
        }
        catch (JsonException e)
        {
            throw new ContentFormatException("Malformed document: " + e.Message, e);
        }
    }
}
