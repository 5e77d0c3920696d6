using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;
using Engine;
using Engine.Content;

namespace Corvane.Quarrow;

/// <summary>
/// Mends what a stored document wrote as null, at every depth: a record, list, array or text field takes the value
/// a newly made owner holds there, and a null entry of a list or array is dropped. The reader keeps null as null,
/// and every later operation would meet it as a missing record; an absent key already reads as its creation default,
/// so a null now reads the same. Each mend is one warning naming the key's path ("carUpgradeData.carUpgradeStates",
/// "specialOfferPlayerData.specialOfferDatas[2]"). Values that were stored are left as they are.
/// </summary>
internal static class SavedRecordRepair
{
    // Pure type metadata: the saved fields of each record type, chosen as the document format chooses them.
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> s_SavedFields = new();

    /// <param name="documentName">Names the document in the warnings.</param>
    public static void Repair(object record, string documentName)
    {
        ArgumentNullException.ThrowIfNull(record);
        RepairRecord(record, string.Empty, documentName);
    }

    private static void RepairRecord(object record, string path, string documentName)
    {
        object? freshOwner = null;
        foreach (FieldInfo field in SavedFieldsOf(record.GetType()))
        {
            string fieldPath = path.Length == 0 ? field.Name : path + "." + field.Name;
            object? value = field.GetValue(record);
            if (value == null)
            {
                freshOwner ??= Activator.CreateInstance(record.GetType(), nonPublic: true);
                object? creationDefault = field.GetValue(freshOwner);
                // A field that a new owner leaves null too (filled later by a load-time check) stays null.
                if (creationDefault == null)
                    continue;
                field.SetValue(record, creationDefault);
                Log.Warning(documentName + " key \"" + fieldPath + "\" is null; its default is used");
                continue;
            }
            object repaired = RepairValue(value, fieldPath, documentName);
            if (!ReferenceEquals(repaired, value))
                field.SetValue(record, repaired);
        }
    }

    /// <summary>The value to keep: the same object, or for an array with null entries a shorter copy.</summary>
    private static object RepairValue(object value, string path, string documentName)
    {
        switch (value)
        {
            case Array array:
                return RepairArray(array, path, documentName);
            case IList list:
                RepairList(list, path, documentName);
                return list;
            default:
                if (IsRecord(value.GetType()))
                    RepairRecord(value, path, documentName);
                return value;
        }
    }

    private static void RepairList(IList list, string path, string documentName)
    {
        Type listType = list.GetType();
        if (listType.IsGenericType && !EntriesNeedRepair(listType.GetGenericArguments()[0]))
            return;
        // Indices in the warnings are those of the stored document, before any entry was dropped.
        int storedIndex = 0;
        for (int i = 0; i < list.Count; storedIndex++)
        {
            object? entry = list[i];
            string entryPath = path + "[" + storedIndex.ToString(CultureInfo.InvariantCulture) + "]";
            if (entry == null)
            {
                list.RemoveAt(i);
                Log.Warning(documentName + " key \"" + entryPath + "\" is null; the entry is dropped");
                continue;
            }
            object repaired = RepairValue(entry, entryPath, documentName);
            if (!ReferenceEquals(repaired, entry))
                list[i] = repaired;
            i++;
        }
    }

    private static Array RepairArray(Array array, string path, string documentName)
    {
        Type elementType = array.GetType().GetElementType()!;
        if (!EntriesNeedRepair(elementType))
            return array;
        var kept = new List<object>(array.Length);
        for (int i = 0; i < array.Length; i++)
        {
            object? entry = array.GetValue(i);
            string entryPath = path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
            if (entry == null)
            {
                Log.Warning(documentName + " key \"" + entryPath + "\" is null; the entry is dropped");
                continue;
            }
            kept.Add(RepairValue(entry, entryPath, documentName));
        }
        if (kept.Count == array.Length)
        {
            for (int i = 0; i < kept.Count; i++)
                array.SetValue(kept[i], i);
            return array;
        }
        Array shorter = Array.CreateInstance(elementType, kept.Count);
        for (int i = 0; i < kept.Count; i++)
            shorter.SetValue(kept[i], i);
        return shorter;
    }

    // A null asset or scene object in a list is a reference that did not resolve, not a missing entry.
    private static bool EntriesNeedRepair(Type elementType) =>
        !elementType.IsValueType && !typeof(EngineObject).IsAssignableFrom(elementType);

    // Assets and scene objects are references to things outside the document; system types are values of their own.
    private static bool IsRecord(Type type)
    {
        if (type.IsValueType || type == typeof(string) || typeof(EngineObject).IsAssignableFrom(type))
            return false;
        string? space = type.Namespace;
        return space == null || (space != "System" && !space.StartsWith("System.", StringComparison.Ordinal));
    }

    private static FieldInfo[] SavedFieldsOf(Type type) => s_SavedFields.GetOrAdd(type, FindSavedFields);

    private static FieldInfo[] FindSavedFields(Type type)
    {
        var chain = new List<Type>();
        for (Type? t = type; t != null && t != typeof(object); t = t.BaseType)
            chain.Add(t);
        chain.Reverse();

        var fields = new List<FieldInfo>();
        foreach (Type declaring in chain)
        {
            foreach (FieldInfo field in declaring.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (IsSaved(field) && !field.FieldType.IsValueType)
                    fields.Add(field);
            }
        }
        return fields.ToArray();
    }

    private static bool IsSaved(FieldInfo field)
    {
        if (field.IsInitOnly || field.IsLiteral || field.IsDefined(typeof(NonSerializedAttribute), inherit: false))
            return false;
        return field.IsPublic || field.IsDefined(typeof(SerializedAttribute), inherit: false);
    }
}
