using System.Collections;
using System.Reflection;
using Engine;
using Engine.Content;

namespace Corvane.Quarrow.Parameters;

/// <summary>
/// The one rule for the remote tuning documents: a document is read into a new record (keys it leaves out keep
/// the record's creation defaults) and taken only when it reads and passes the record's checks; otherwise the
/// remote key and the reason are logged once and the record in force stays. A remote document can never stop the
/// start-up.
/// </summary>
internal static class RemoteDocumentImport
{
    /// <summary>
    /// False, logged, when the document is refused. True with a null record for a document that is just null,
    /// whose message each importer gives itself.
    /// </summary>
    public static bool TryRead<T>(string json, string remoteKey, Func<T, string?> findFault, out T? record)
        where T : class
    {
        try
        {
            record = JsonFields.Deserialize<T>(json);
        }
        catch (ContentFormatException e)
        {
            record = null;
            Refuse(remoteKey, e.Message);
            return false;
        }
        if (record == null)
            return true;

        string? fault = FindNull(record, string.Empty) ?? findFault(record);
        if (fault == null)
            return true;
        record = null;
        Refuse(remoteKey, fault);
        return false;
    }

    public static void Refuse(string remoteKey, string reason) =>
        Log.Error("Remote document '" + remoteKey + "' refused, the shipped values stay: " + reason);

    // A null where the document should hold a record or a list would only fail later, deep in a race or a screen.
    private static string? FindNull(object value, string path)
    {
        if (value is IList list)
        {
            for (int i = 0; i < list.Count; i++)
            {
                string itemPath = path + "[" + i.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]";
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
