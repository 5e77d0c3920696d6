using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Engine;
using Engine.Content;

namespace Corvane.Quarrow.Parameters;

/// <summary>
/// The one rule for the remote tuning documents. A document is read onto a copy of the record in force, so a key
/// it leaves out keeps the value in force and a full exported document gives back exactly the record it came
/// from. The copy is taken only when the document reads, sets at least one of the record's keys, holds no null
/// where a record or list belongs and the result passes the record's own checks; otherwise one error names the
/// remote key and the reason, and the record in force stays. A remote document can never stop the start-up.
/// </summary>
internal static class RemoteDocumentImport
{
    public const string BlankText = "Json is empty!";
    public const string NullText = "the document is null";

    /// <summary>The record to take in place of <paramref name="inForce"/>, or false, logged, when the document is refused.</summary>
    public static bool TryRead<T>(string? json, string remoteKey, T inForce, Func<T, string?> findFault, [NotNullWhen(true)] out T? record,
        string blankText = BlankText, string nullText = NullText)
        where T : class
    {
        record = null;
        if (!TryCheckDocument<T>(json, remoteKey, blankText, nullText, nullRecordsAreAbsent: false))
            return false;
        T merged = ReadOnto(inForce, json);
        string? fault = findFault(merged);
        if (fault != null)
        {
            Refuse(remoteKey, fault);
            return false;
        }
        record = merged;
        return true;
    }

    /// <summary>
    /// The checks of the document on its own, for importers that merge it piece by piece: it is not blank, reads
    /// as <typeparamref name="T"/>, is not just null, holds no null where a record or list belongs (unless
    /// <paramref name="nullRecordsAreAbsent"/>, where a null record stands for one the document does not give),
    /// and sets at least one of the record's keys. False, logged, when it is refused.
    /// </summary>
    public static bool TryCheckDocument<T>([NotNullWhen(true)] string? json, string remoteKey, string blankText, string nullText, bool nullRecordsAreAbsent)
        where T : class
    {
        if (string.IsNullOrWhiteSpace(json))
        {
            Refuse(remoteKey, blankText);
            return false;
        }

        T? document;
        try
        {
            document = JsonFields.Deserialize<T>(json);
        }
        catch (ContentFormatException e)
        {
            Refuse(remoteKey, e.Message);
            return false;
        }
        if (document == null)
        {
            Refuse(remoteKey, nullText);
            return false;
        }

        string? nullFault = nullRecordsAreAbsent ? null : FindNull(document, string.Empty);
        if (nullFault != null)
        {
            Refuse(remoteKey, nullFault);
            return false;
        }

        // The reader ignores unknown keys, so "{}" and a document of misspelt keys would otherwise pass as a
        // document that changes nothing, or, read into a fresh record, one that zeroes everything.
        using JsonDocument parsed = JsonDocument.Parse(json);
        if (CountSetKeys(typeof(T), parsed.RootElement) == 0)
        {
            Refuse(remoteKey, "the document sets none of the record's keys");
            return false;
        }
        return true;
    }

    /// <summary>
    /// A copy of <paramref name="inForce"/> with the keys of <paramref name="json"/> read onto it: nested records
    /// are filled key by key, lists and arrays the document gives are replaced whole. The document must already
    /// have passed <see cref="TryCheckDocument{T}"/>, so it reads.
    /// </summary>
    public static T ReadOnto<T>(T inForce, string json)
        where T : class
    {
        T copy = JsonFields.Deserialize<T>(JsonFields.Serialize(inForce))!;
        JsonFields.Populate(copy, json);
        return copy;
    }

    public static void Refuse(string remoteKey, string reason) =>
        Log.Error("Remote document '" + remoteKey + "' refused, the shipped values stay: " + reason);

    // How many values the document gives for the record's own fields: a key of a nested record counts through its
    // own keys, a list of records through its items' keys, any other value (a list of numbers too) as one.
    private static int CountSetKeys(Type type, JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Null:
                return 0;
            case JsonValueKind.Object when type.Namespace == "System.Numerics":
                int components = 0;
                foreach (JsonProperty property in element.EnumerateObject())
                {
                    if (property.Name is "x" or "y" or "z" or "w")
                        components++;
                }
                return components;
            case JsonValueKind.Object when !IsLeaf(type) && !typeof(IList).IsAssignableFrom(type):
                int keys = 0;
                foreach (JsonProperty property in element.EnumerateObject())
                {
                    FieldInfo? field = FindSavedField(type, property.Name);
                    if (field != null)
                        keys += CountSetKeys(field.FieldType, property.Value);
                }
                return keys;
            case JsonValueKind.Array when ItemType(type) is Type itemType && !IsLeaf(itemType):
                int itemKeys = 0;
                foreach (JsonElement item in element.EnumerateArray())
                    itemKeys += CountSetKeys(itemType, item);
                return itemKeys;
            default:
                return 1;
        }
    }

    private static FieldInfo? FindSavedField(Type type, string name)
    {
        for (Type? declaring = type; declaring != null && declaring != typeof(object); declaring = declaring.BaseType)
        {
            FieldInfo? field = declaring.GetField(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (field != null && IsSaved(field))
                return field;
        }
        return null;
    }

    private static Type? ItemType(Type type)
    {
        if (type.IsArray)
            return type.GetElementType();
        return type.IsGenericType && typeof(IList).IsAssignableFrom(type) ? type.GetGenericArguments()[0] : null;
    }

    // A null where the document should hold a record or a list would only fail later, deep in a race or a screen.
    private static string? FindNull(object value, string path)
    {
        if (value is IList list)
        {
            for (int i = 0; i < list.Count; i++)
            {
                string itemPath = path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
                object? item = list[i];
                if (item == null)
                    return itemPath + " is null";
                string? fault = IsLeaf(item.GetType()) ? null : FindNull(item, itemPath);
                if (fault != null)
                    return fault;
            }
            return null;
        }

        foreach (FieldInfo field in value.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (!IsSaved(field) || IsLeaf(field.FieldType))
                continue;
            string fieldPath = path.Length == 0 ? field.Name : path + "." + field.Name;
            object? fieldValue = field.GetValue(value);
            if (fieldValue == null)
                return fieldPath + " is null";
            string? fault = FindNull(fieldValue, fieldPath);
            if (fault != null)
                return fault;
        }
        return null;
    }

    // Numbers, texts, enumerations and vectors hold no nested value; a null text reads as empty where it is used.
    private static bool IsLeaf(Type type) =>
        type.IsPrimitive || type.IsEnum || type == typeof(string) || type.Namespace == "System.Numerics";

    private static bool IsSaved(FieldInfo field) =>
        !field.IsInitOnly && !field.IsLiteral && !field.IsDefined(typeof(NonSerializedAttribute), inherit: false)
        && (field.IsPublic || field.IsDefined(typeof(SerializedAttribute), inherit: false));
}
