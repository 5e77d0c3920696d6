/*
 * Walks an object graph and emits it as JSON, guided by the TypeShape of each type rather than by
 * the values. WriteValue is the hub: it picks a method by shape kind, and records, sequences and
 * polymorphic values call back into it for their parts. Assets and scene objects in fields go out
 * as references, while a plain record reached through two fields is written in full twice. The
 * JSON writer and the current location are shared by the whole walk, so each method must leave
 * both balanced when it returns.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Engine.Content;

/// <summary>Writes one object graph as a document; one instance per call, so it may keep state.</summary>
internal sealed class DocumentWriter
{
    /// <summary>
    /// Belongs to the caller, and nothing here flushes or disposes it; JsonFields.Serialize does so
    /// by closing its using block before it reads the buffer.
    /// </summary>
    private readonly Utf8JsonWriter m_Json;
    /// <summary>
    /// Path of the value being written, quoted in errors and warnings. A push needs its Pop and
    /// EnterNesting its ExitNesting before a normal return, or later messages name the wrong place.
    /// </summary>
    private readonly DocumentLocation m_Location = new();

    public DocumentWriter(Utf8JsonWriter json)
    {
        m_Json = json;
    }

    /// <summary>Gives local ids to scene objects and components; null outside templates and scenes.</summary>
    public ISceneReferenceResolver? References { get; set; }

    /// <summary>
    /// Needs a non-null value, since the shape comes from its runtime type; JsonFields.Serialize
    /// rejects null beforehand.
    /// </summary>
    public void WriteRoot(object value) => WriteValue(TypeShape.ForRoot(value.GetType()), value);

    /// <summary>Writes the saved fields of <paramref name="record"/> into the object the caller has started.</summary>
    public void WriteFields(object record)
    {
        // No braces are written here: the caller starts and ends the object, and may add keys of
        // its own around these.
        TypeShape shape = TypeShape.ForRoot(record.GetType());
        m_Location.EnterNesting();
        foreach (FieldShape field in shape.Fields)
        {
            m_Json.WritePropertyName(field.Name);
            m_Location.PushField(field.Name);
            WriteValue(field.Shape, field.Field.GetValue(record));
            m_Location.Pop();
        }
        m_Location.ExitNesting();
    }

    /// <summary>
    /// The shape is that of the declared type, so the value must match it exactly: unboxing an int
    /// under Int64 would throw. A new ShapeKind needs a case here, otherwise a property name would
    /// be left without a value.
    /// </summary>
    private void WriteValue(TypeShape shape, object? value)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Boolean:
                m_Json.WriteBooleanValue((bool)value!);
                break;
            case ShapeKind.Int32:
                m_Json.WriteNumberValue((int)value!);
                break;
            case ShapeKind.Int64:
                m_Json.WriteNumberValue((long)value!);
                break;
            case ShapeKind.Single:
                WriteSingle((float)value!);
                break;
            case ShapeKind.Double:
                WriteDouble((double)value!);
                break;
            case ShapeKind.String:
                if (value == null)
                    m_Json.WriteNullValue();
                else
                    m_Json.WriteStringValue((string)value);
                break;
            case ShapeKind.Enum:
                WriteEnum(shape.Type, value!);
                break;
            case ShapeKind.Vector2:
                Vector2 v2 = (Vector2)value!;
                // The padding zeros never reach the document, because the count stops WriteVector
                // early: (1, 2.5) becomes {"x":1,"y":2.5}.
                WriteVector(new Vector4(v2.X, v2.Y, 0f, 0f), 2);
                break;
            case ShapeKind.Vector3:
                Vector3 v3 = (Vector3)value!;
                WriteVector(new Vector4(v3, 0f), 3);
                break;
            case ShapeKind.Vector4:
                WriteVector((Vector4)value!, 4);
                break;
            case ShapeKind.Quaternion:
                Quaternion q = (Quaternion)value!;
                WriteVector(new Vector4(q.X, q.Y, q.Z, q.W), 4);
                break;
            case ShapeKind.AssetReference:
                WriteAssetReference((DataAsset?)value);
                break;
            case ShapeKind.SceneReference:
                WriteSceneReference(value);
                break;
            case ShapeKind.Polymorphic:
                WritePolymorphic(shape.Type, value);
                break;
            case ShapeKind.Record:
                if (value == null)
                    m_Json.WriteNullValue();
                else
                    WriteRecord(shape, value, subclassName: null);
                break;
            case ShapeKind.List:
            case ShapeKind.Array:
                // Lists and arrays share one path because both implement the non-generic IList.
                WriteSequence(shape, (IList?)value);
                break;
        }
    }

    private void WriteSingle(float value)
    {
        // JSON has no NaN or infinity, and checking first gives an error with the location. Vector
        // components pass through here too, but push no field, so a NaN in y is reported at the
        // vector itself.
        if (!float.IsFinite(value))
            throw new ContentFormatException("Non-finite number " + value.ToString(CultureInfo.InvariantCulture) + " cannot be written at " + m_Location + ".");
        // Utf8JsonWriter writes the shortest text that reads back to the same float, independent of culture.
        m_Json.WriteNumberValue(value);
    }

    /// <summary>
    /// Kept apart from WriteSingle so that floats are not widened: 0.1f as a double would be
    /// written as 0.10000000149011612.
    /// </summary>
    private void WriteDouble(double value)
    {
        if (!double.IsFinite(value))
            throw new ContentFormatException("Non-finite number " + value.ToString(CultureInfo.InvariantCulture) + " cannot be written at " + m_Location + ".");
        m_Json.WriteNumberValue(value);
    }

    private void WriteEnum(Type enumType, object value)
    {
        TypeCode code = Type.GetTypeCode(Enum.GetUnderlyingType(enumType));
        // Values above long.MaxValue, such as 1UL << 63, would overflow in ToInt64, so ulong enums
        // take their own branch. Other underlying types fit in a long. No name is looked up, so
        // flag combinations and undefined values are written as well.
        if (code == TypeCode.UInt64)
            m_Json.WriteNumberValue(Convert.ToUInt64(value, CultureInfo.InvariantCulture));
        else
            m_Json.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
    }

    private void WriteVector(Vector4 v, int components)
    {
        m_Location.EnterNesting();
        m_Json.WriteStartObject();
        m_Json.WritePropertyName("x");
        WriteSingle(v.X);
        m_Json.WritePropertyName("y");
        WriteSingle(v.Y);
        if (components > 2)
        {
            m_Json.WritePropertyName("z");
            WriteSingle(v.Z);
        }
        if (components > 3)
        {
            m_Json.WritePropertyName("w");
            WriteSingle(v.W);
        }
        m_Json.WriteEndObject();
        m_Location.ExitNesting();
    }

    private void WriteAssetReference(DataAsset? asset)
    {
        if (asset == null)
        {
            m_Json.WriteNullValue();
            return;
        }
        // An empty path leaves nothing to load the asset by. Unless the resolver is an in-memory
        // copy that knows the object, the reference is dropped with a warning and the rest of the
        // document is still written.
        if (asset.ResourcePath.Length == 0)
        {
            // An in-memory copy keeps the very object (a mesh built in code, say); a file cannot point at it.
            if (References is SceneTreeReferences { IsInMemoryCopy: true } copy && copy.TryGetId(asset, out int externalId, out _))
            {
                m_Json.WriteStartObject();
                m_Json.WriteNumber(SceneReferenceKeys.Object, externalId);
                m_Json.WriteEndObject();
                return;
            }
            Log.Warning("Asset reference without a resource path written as null at " + m_Location);
            m_Json.WriteNullValue();
            return;
        }
        m_Json.WriteStringValue(asset.ResourcePath);
    }

    private void WriteSceneReference(object? value)
    {
        // Tested before the resolver, so an unset scene field can be written in a document that
        // has no References; only a non-null one throws.
        if (value == null)
        {
            m_Json.WriteNullValue();
            return;
        }
        if (References == null)
            throw new ContentFormatException("Scene references can be written only in templates and scenes, at " + m_Location + ".");
        if (!References.TryGetId(value, out int objectId, out int componentIndex))
        {
            Log.Warning("Scene reference at " + m_Location + " points outside the document; it is written as null.");
            m_Json.WriteNullValue();
            return;
        }
        m_Json.WriteStartObject();
        m_Json.WriteNumber(SceneReferenceKeys.Object, objectId);
        // Zero is a valid component index and a negative one means no component: id 7 with -1
        // gives {"object":7}, with 0 it gives {"object":7,"component":0}.
        if (componentIndex >= 0)
            m_Json.WriteNumber(SceneReferenceKeys.Component, componentIndex);
        m_Json.WriteEndObject();
    }

    private void WritePolymorphic(Type baseType, object? value)
    {
        if (value == null)
        {
            m_Json.WriteNullValue();
            return;
        }
        Type actual = value.GetType();
        // The lookup is by exact runtime type under this base, so a class derived from a
        // registered one still needs its own registration.
        if (!SubclassRegistry.TryGetName(baseType, actual, out string? name))
            throw new ContentFormatException(actual.Name + " is not a registered subclass of " + baseType.Name + " at " + m_Location + ".");
        // Uses the shape of the actual class, so fields the subclass adds are saved too.
        WriteRecord(TypeShape.For(actual), value, name);
    }

    private void WriteRecord(TypeShape shape, object record, string? subclassName)
    {
        m_Location.EnterNesting();
        m_Json.WriteStartObject();
        // Written ahead of the fields to keep the type key first. The name is null when the
        // declared type already settles the class.
        if (subclassName != null)
            m_Json.WriteString(JsonFields.TypeKey, subclassName);
        foreach (FieldShape field in shape.Fields)
        {
            m_Json.WritePropertyName(field.Name);
            m_Location.PushField(field.Name);
            WriteValue(field.Shape, field.Field.GetValue(record));
            m_Location.Pop();
        }
        m_Json.WriteEndObject();
        m_Location.ExitNesting();
    }

    private void WriteSequence(TypeShape shape, IList? items)
    {
        if (items == null)
        {
            m_Json.WriteNullValue();
            return;
        }
        // Entered only after the null return above, which keeps the nesting balanced. An empty
        // list still gives [], distinct from null.
        m_Location.EnterNesting();
        TypeShape elementShape = shape.ElementShape;
        m_Json.WriteStartArray();
        for (int i = 0; i < items.Count; i++)
        {
            m_Location.PushIndex(i);
            // Elements use the declared element shape, so a null element in a list of records
            // becomes null and keeps its position.
            WriteValue(elementShape, items[i]);
            m_Location.Pop();
        }
        m_Json.WriteEndArray();
        m_Location.ExitNesting();
    }
}
