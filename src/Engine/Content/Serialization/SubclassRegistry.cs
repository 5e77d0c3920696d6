using System.Diagnostics.CodeAnalysis;

namespace Engine.Content;

/// <summary>
/// The closed set of concrete classes a field typed by an abstract class or interface may hold. A document names
/// the class by the registered name under <see cref="JsonFields.TypeKey"/>; type names from a document are never
/// resolved any other way. Registration happens once at start-up, in code.
/// </summary>
public static class SubclassRegistry
{
    private static readonly object s_Lock = new();
    private static readonly Dictionary<Type, Dictionary<string, Type>> s_TypeByName = new();
    private static readonly Dictionary<Type, Dictionary<Type, string>> s_NameByType = new();

    /// <summary>
    /// Registering the same pair under the same name again is harmless; reusing a name or a subclass for a
    /// different pairing is a programming error and throws.
    /// </summary>
    public static void Register<TBase, TSub>(string name)
        where TBase : class
        where TSub : class, TBase, new()
    {
        Type baseType = typeof(TBase);
        Type subType = typeof(TSub);
        if (string.IsNullOrEmpty(name))
            throw new ArgumentException("A subclass needs a non-empty name.", nameof(name));
        if (!baseType.IsAbstract && !baseType.IsInterface)
            throw new InvalidOperationException(baseType.Name + " is neither abstract nor an interface; only such fields name their subclass.");
        if (subType.IsAbstract)
            throw new InvalidOperationException(subType.Name + " is abstract and cannot be created from a document.");

        lock (s_Lock)
        {
            Dictionary<string, Type> byName = GetOrAdd(s_TypeByName, baseType);
            Dictionary<Type, string> byType = GetOrAdd(s_NameByType, baseType);
            bool nameTaken = byName.TryGetValue(name, out Type? registeredType);
            bool typeTaken = byType.TryGetValue(subType, out string? registeredName);
            if (nameTaken && registeredType == subType && typeTaken && registeredName == name)
                return;
            if (nameTaken || typeTaken)
                throw new InvalidOperationException("Subclass registration of " + subType.Name + " as '" + name + "' for " + baseType.Name + " conflicts with an earlier one.");

            byName.Add(name, subType);
            byType.Add(subType, name);
        }
    }

    internal static bool TryGetType(Type baseType, string name, [NotNullWhen(true)] out Type? subType)
    {
        lock (s_Lock)
        {
            subType = null;
            return s_TypeByName.TryGetValue(baseType, out Dictionary<string, Type>? byName) && byName.TryGetValue(name, out subType);
        }
    }

    internal static bool TryGetName(Type baseType, Type subType, [NotNullWhen(true)] out string? name)
    {
        lock (s_Lock)
        {
            name = null;
            return s_NameByType.TryGetValue(baseType, out Dictionary<Type, string>? byType) && byType.TryGetValue(subType, out name);
        }
    }

    private static Dictionary<TKey, TValue> GetOrAdd<TKey, TValue>(Dictionary<Type, Dictionary<TKey, TValue>> map, Type baseType)
        where TKey : notnull
    {
        if (!map.TryGetValue(baseType, out Dictionary<TKey, TValue>? inner))
        {
            inner = new Dictionary<TKey, TValue>();
            map.Add(baseType, inner);
        }
        return inner;
    }
}
