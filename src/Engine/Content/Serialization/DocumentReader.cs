/*
 * Turns parsed JSON into field values by following a TypeShape. ReadValue switches on the shape's
 * kind and calls itself again through ReadRecord, ReadPolymorphic and ReadSequence for nested
 * data, while references to assets and scene objects are resolved instead of read in place. Each
 * step down pushes its field or index onto the shared location and pops it on success only, so
 * after an exception Location still names the spot that failed. A reader that has thrown is
 * therefore good for its Location, not for another read. References must be set before reading
 * content that refers to scene objects.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;

namespace Engine.Content;

/// <summary>Fills objects from a parsed document; one instance per call, so it may keep state.</summary>
internal sealed class DocumentReader
{
    /// <summary>
    /// Pushes and pops are not wrapped in finally blocks on purpose of the error path: unwinding
    /// leaves the names in place for Location to report.
    /// </summary>
    private readonly DocumentLocation m_Location = new();

    /// <summary>Resolves local ids of scene objects and components; null outside templates and scenes.</summary>
    public ISceneReferenceResolver? References { get; set; }

    /// <summary>Where reading stopped, after a failure.</summary>
    public string Location => m_Location.ToString();

    /// <summary>
    /// Reads a value of <paramref name="shape"/>. <paramref name="existing"/> is the value the field holds now:
    /// records and vectors are filled in place so that keys the document leaves out keep that value.
    /// </summary>
    public object? ReadValue(TypeShape shape, JsonElement element, object? existing)
    {
        // JSON null is accepted only by strings, references, class records, polymorphic values and
        // sequences. For numbers, booleans, enums, vectors and struct records it throws, because
        // such a field has no null to hold.
        switch (shape.Kind)
        {
            case ShapeKind.Boolean:
                return element.ValueKind switch
                {
                    JsonValueKind.True => true,
                    JsonValueKind.False => false,
                    _ => throw WrongType(element, "true or false"),
                };
            case ShapeKind.Int32:
                // Both 1.5 and 3000000000 fail TryGetInt32, the second for exceeding 2147483647,
                // and are reported as the wrong type instead of being rounded or wrapped.
                if (element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out int int32))
                    return int32;
                throw WrongType(element, "a 32-bit integer");
            case ShapeKind.Int64:
                // Parsed from the text itself: tick counts near 6.4e17 must never pass through a double.
                if (element.ValueKind == JsonValueKind.Number && element.TryGetInt64(out long int64))
                    return int64;
                throw WrongType(element, "a 64-bit integer");
            case ShapeKind.Single:
                return ReadSingle(element);
            case ShapeKind.Double:
                return ReadDouble(element);
            case ShapeKind.String:
                return element.ValueKind switch
                {
                    JsonValueKind.Null => null,
                    JsonValueKind.String => element.GetString(),
                    _ => throw WrongType(element, "a string"),
                };
            case ShapeKind.Enum:
                return ReadEnum(shape.Type, element);
            case ShapeKind.Vector2:
                // All vector shapes go through one four-part reader. A field holding (1, 2) read
                // from {"y": 5} becomes (1, 5). A "z" given for a two-part vector must still be a
                // valid number, but is then dropped.
                Vector4 v2 = ReadVector(element, existing is Vector2 e2 ? new Vector4(e2.X, e2.Y, 0f, 0f) : default);
                return new Vector2(v2.X, v2.Y);
            case ShapeKind.Vector3:
                Vector4 v3 = ReadVector(element, existing is Vector3 e3 ? new Vector4(e3, 0f) : default);
                return new Vector3(v3.X, v3.Y, v3.Z);
            case ShapeKind.Vector4:
                return ReadVector(element, existing is Vector4 e4 ? e4 : default);
            case ShapeKind.Quaternion:
                // With no existing value, as for list items, the parts start at zero, W included,
                // so a quaternion there must spell out every part that is not zero.
                Vector4 q = ReadVector(element, existing is Quaternion eq ? new Vector4(eq.X, eq.Y, eq.Z, eq.W) : default);
                return new Quaternion(q.X, q.Y, q.Z, q.W);
            case ShapeKind.AssetReference:
                return ReadAssetReference(shape.Type, element);
            case ShapeKind.SceneReference:
                return ReadSceneReference(shape.Type, element);
            case ShapeKind.Polymorphic:
                return ReadPolymorphic(shape.Type, element, existing);
            case ShapeKind.Record:
                // A null for a struct record passes this test by and is refused by the next one.
                if (element.ValueKind == JsonValueKind.Null && !shape.Type.IsValueType)
                    return null;
                if (element.ValueKind != JsonValueKind.Object)
                    throw WrongType(element, "an object");
                // Only an object of exactly the declared type is filled in place; one of a
                // subclass is replaced by a new instance, since this shape describes the declared
                // type alone.
                return ReadRecord(shape, element, existing != null && existing.GetType() == shape.Type ? existing : null);
            case ShapeKind.List:
            case ShapeKind.Array:
                // The existing value is not passed on: a sequence in the document replaces the old
                // one whole and is not merged with it.
                return ReadSequence(shape, element);
            default:
                throw new ContentFormatException("Unhandled shape " + shape.Kind + " at " + m_Location + ".");
        }
    }

    /// <summary>Fills <paramref name="existing"/> (or a new instance) from the keys of an object element.</summary>
    public object ReadRecord(TypeShape shape, JsonElement element, object? existing)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw WrongType(element, "an object");

        // Counted before anything is created, so a document nested too deeply fails with a
        // ContentFormatException before recursion can exhaust the stack.
        m_Location.EnterNesting();
        // An existing class instance is changed key by key, so a failure halfway leaves the
        // earlier keys applied. A struct arrives as a boxed copy, which is why callers must store
        // the returned object.
        object target = existing ?? CreateInstance(shape.Type);
        foreach (JsonProperty property in element.EnumerateObject())
        {
            // Unknown keys, the subclass key among them, are ignored.
            if (!shape.TryGetField(property.Name, out FieldShape field))
                continue;
            m_Location.PushField(field.Name);
            // The current value is handed down so that a nested record or vector keeps the parts
            // its own object leaves out. Reading {"pos": {"x": 1}} changes only X of "pos".
            object? current = field.Field.GetValue(target);
            // Needed even when the nested object was filled in place: for structs, GetValue gave a
            // boxed copy, and only SetValue brings the change back into the target. If a key
            // occurs twice, the later one is applied over the earlier.
            field.Field.SetValue(target, ReadValue(field.Shape, property.Value, current));
            m_Location.Pop();
        }
        m_Location.ExitNesting();
        return target;
    }

    /// <summary>
    /// The registered subclass an object element names for <paramref name="baseType"/>, or null with the reason.
    /// </summary>
    public Type? ResolveSubclass(Type baseType, JsonElement element, out string failure)
    {
        failure = string.Empty;
        // The element must be an object, or TryGetProperty throws. A missing or unregistered name
        // comes back as null with a reason, leaving the caller to decide how serious it is; a name
        // that is not a string is malformed and throws.
        if (!element.TryGetProperty(JsonFields.TypeKey, out JsonElement nameElement))
        {
            failure = "Missing subclass name for " + baseType.Name + " at " + m_Location;
            return null;
        }
        if (nameElement.ValueKind != JsonValueKind.String)
            throw WrongType(nameElement, "a subclass name string");
        string name = nameElement.GetString()!;
        if (!SubclassRegistry.TryGetType(baseType, name, out Type? subType))
        {
            failure = "Unregistered subclass name '" + name + "' for " + baseType.Name + " at " + m_Location;
            return null;
        }
        return subType;
    }

    public static object CreateInstance(Type type)
    {
        try
        {
            // Non-public constructors are accepted, so a type can keep its parameterless
            // constructor private and still be read.
            return Activator.CreateInstance(type, nonPublic: true)!;
        }
        catch (MissingMethodException)
        {
            throw new ContentFormatException(type.FullName + " has no parameterless constructor and cannot be read from a document.");
        }
    }

    private float ReadSingle(JsonElement element)
    {
        // Numbers written as strings, such as "1.5", are refused. The finite check is for this
        // field's own range: 1e39 is a fine double but exceeds the largest float, about 3.4e38.
        if (element.ValueKind != JsonValueKind.Number)
            throw WrongType(element, "a number");
        // Out-of-range text such as 1e999 is refused rather than read as infinity.
        if (!element.TryGetSingle(out float value) || !float.IsFinite(value))
            throw NonFinite(element);
        return value;
    }

    private double ReadDouble(JsonElement element)
    {
        if (element.ValueKind != JsonValueKind.Number)
            throw WrongType(element, "a number");
        // The range here is that of a double, so 1e39 passes and 1e400 is refused.
        if (!element.TryGetDouble(out double value) || !double.IsFinite(value))
            throw NonFinite(element);
        return value;
    }

    // Values outside the declared members are kept as their number; callers validate.
    private object ReadEnum(Type enumType, JsonElement element)
    {
        // Enums are read by number only; a member's name is refused as the wrong type.
        if (element.ValueKind != JsonValueKind.Number)
            throw WrongType(element, "an enumeration number");

        TypeCode code = Type.GetTypeCode(Enum.GetUnderlyingType(enumType));
        // Handled apart because the upper half of this range, above 9223372036854775807, does not
        // fit the long used for the other underlying types.
        if (code == TypeCode.UInt64)
        {
            if (element.TryGetUInt64(out ulong unsigned))
                return Enum.ToObject(enumType, unsigned);
            throw WrongType(element, "an enumeration number");
        }

        // The range is checked first because Enum.ToObject keeps only the low bits: 300 for a byte
        // enum would silently become 44.
        if (!element.TryGetInt64(out long number) || !FitsUnderlyingType(code, number))
            throw WrongType(element, "an enumeration number in the range of " + enumType.Name);
        return Enum.ToObject(enumType, number);
    }

    /// <summary>
    /// The default arm is for 64-bit signed enums, whose range is the long's own; the unsigned
    /// 64-bit case has returned or thrown before this is called.
    /// </summary>
    private static bool FitsUnderlyingType(TypeCode code, long number) => code switch
    {
        TypeCode.SByte => number >= sbyte.MinValue && number <= sbyte.MaxValue,
        TypeCode.Byte => number >= byte.MinValue && number <= byte.MaxValue,
        TypeCode.Int16 => number >= short.MinValue && number <= short.MaxValue,
        TypeCode.UInt16 => number >= ushort.MinValue && number <= ushort.MaxValue,
        TypeCode.Int32 => number >= int.MinValue && number <= int.MaxValue,
        TypeCode.UInt32 => number >= uint.MinValue && number <= uint.MaxValue,
        _ => true,
    };

    /// <summary>
    /// The parameter is a copy holding the starting parts, and only the keys present overwrite it.
    /// Other keys are skipped without being read, and the names are case-sensitive, so "X" changes
    /// nothing.
    /// </summary>
    private Vector4 ReadVector(JsonElement element, Vector4 value)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw WrongType(element, "an object with x, y, z, w");
        foreach (JsonProperty property in element.EnumerateObject())
        {
            switch (property.Name)
            {
                case "x":
                    value.X = ReadComponent(property);
                    break;
                case "y":
                    value.Y = ReadComponent(property);
                    break;
                case "z":
                    value.Z = ReadComponent(property);
                    break;
                case "w":
                    value.W = ReadComponent(property);
                    break;
            }
        }
        return value;
    }

    private float ReadComponent(JsonProperty property)
    {
        // The part's name is pushed so that a bad number is reported as "$.pos.x" and not just
        // "$.pos".
        m_Location.PushField(property.Name);
        float value = ReadSingle(property.Value);
        m_Location.Pop();
        return value;
    }

    private DataAsset? ReadAssetReference(Type assetType, JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Null)
            return null;
        // An object names an asset by id through the resolver, with -1 for no component. Without a
        // resolver it falls through to the check below and is refused, so outside templates and
        // scenes only a path string is accepted.
        if (element.ValueKind == JsonValueKind.Object && References != null)
            return (DataAsset?)References.Resolve(ReadReferenceNumber(element, SceneReferenceKeys.Object, required: true), -1, assetType);
        if (element.ValueKind != JsonValueKind.String)
            throw WrongType(element, "a resource path string");
        // Through the cache, so that every document naming this path shares the one loaded object.
        return (DataAsset?)Resources.Load(assetType, element.GetString()!);
    }

    private object? ReadSceneReference(Type type, JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Null)
            return null;
        if (element.ValueKind != JsonValueKind.Object)
            throw WrongType(element, "a scene reference {\"object\": id}");
        // Checked after null, so a document read without a resolver may still hold null in such a
        // field.
        if (References == null)
            throw new ContentFormatException("Scene references are allowed only in templates and scenes, at " + m_Location + ".");
        int objectId = ReadReferenceNumber(element, SceneReferenceKeys.Object, required: true);
        // The component is optional: when the key is missing, -1 goes to the resolver, which then
        // has only the object id and the wanted type to go by.
        int componentIndex = ReadReferenceNumber(element, SceneReferenceKeys.Component, required: false);
        object? resolved = References.Resolve(objectId, componentIndex, type);
        // An id that resolves to nothing is only a warning, and reading goes on with null in the
        // field; a malformed reference, by contrast, throws and ends the read.
        if (resolved == null)
            Log.Warning("Scene reference to object " + objectId.ToString(System.Globalization.CultureInfo.InvariantCulture) + " at " + m_Location + " names nothing of type " + type.Name + "; the value is left null.");
        return resolved;
    }

    private int ReadReferenceNumber(JsonElement element, string key, bool required)
    {
        // Expects an object element, which both callers have checked. Ids must be whole 32-bit
        // numbers; they are not checked for sign, so an explicit -1 reads the same as a missing
        // optional key.
        if (!element.TryGetProperty(key, out JsonElement value))
        {
            if (required)
                throw WrongType(element, "a scene reference with \"" + key + "\"");
            return -1;
        }
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int number))
            throw WrongType(value, "an integer id");
        return number;
    }

    private object? ReadPolymorphic(Type baseType, JsonElement element, object? existing)
    {
        if (element.ValueKind == JsonValueKind.Null)
            return null;
        if (element.ValueKind != JsonValueKind.Object)
            throw WrongType(element, "an object");

        Type? subType = ResolveSubclass(baseType, element, out string failure);
        if (subType == null)
        {
            // An unknown subclass costs only this one value: the rest of the document is still
            // read, and the field's earlier value is replaced by null.
            Log.Warning(failure + "; the value is left null.");
            return null;
        }
        // The shape is taken from the resolved subclass, so the fields it adds are read too. The
        // old object is reused only if it is of that very class; otherwise a new instance starts
        // from its own defaults.
        return ReadRecord(TypeShape.For(subType), element, existing != null && existing.GetType() == subType ? existing : null);
    }

    private IList? ReadSequence(TypeShape shape, JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Null)
            return null;
        if (element.ValueKind != JsonValueKind.Array)
            throw WrongType(element, "an array");

        m_Location.EnterNesting();
        TypeShape elementShape = shape.ElementShape;
        int count = element.GetArrayLength();
        // An array is created at full length and filled by index. For a list, the count is only a
        // starting capacity and the list is still empty, so its items have to be added; assigning
        // items[0] would throw.
        IList items = shape.Kind == ShapeKind.Array
            ? System.Array.CreateInstance(shape.ElementType!, count)
            : (IList)Activator.CreateInstance(shape.Type, count)!;
        int index = 0;
        foreach (JsonElement item in element.EnumerateArray())
        {
            m_Location.PushIndex(index);
            // Items get no existing value, so each starts fresh, and keys missing from an item
            // take the type's defaults instead of those of the item formerly at that index.
            object? value = ReadValue(elementShape, item, null);
            if (shape.Kind == ShapeKind.Array)
                items[index] = value;
            else
                items.Add(value);
            m_Location.Pop();
            index++;
        }
        m_Location.ExitNesting();
        return items;
    }

    /// <summary>
    /// Returns the exception for the caller to throw, which lets it stand in switch arms. The
    /// location is turned into text right here, so it has to be called before the current field or
    /// index is popped.
    /// </summary>
    private ContentFormatException WrongType(JsonElement element, string expected) =>
        new("Expected " + expected + " at " + m_Location + " but found " + Describe(element) + ".");

    private ContentFormatException NonFinite(JsonElement element) =>
        new("Number " + element.GetRawText() + " at " + m_Location + " is not a finite value of the field's type.");

    /// <summary>
    /// The last arm covers JSON null, the one kind left for a value taken from a parsed document.
    /// </summary>
    private static string Describe(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => "an object",
        JsonValueKind.Array => "an array",
        JsonValueKind.String => "the string " + Shorten(element.GetRawText()),
        JsonValueKind.Number => "the number " + Shorten(element.GetRawText()),
        JsonValueKind.True => "true",
        JsonValueKind.False => "false",
        _ => "null",
    };

    /// <summary>
    /// Keeps a huge value from flooding the message: 41 characters become the first 40 plus "...".
    /// The raw text includes a string's quotes, so these count towards the 40.
    /// </summary>
    private static string Shorten(string text) => text.Length <= 40 ? text : text.Substring(0, 40) + "...";
}
