using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Engine.Content;

/// <summary>
/// Reflection metadata of one type as the document format sees it, built once per type and cached.
/// </summary>
internal sealed class TypeShape
{
    private static readonly ConcurrentDictionary<Type, TypeShape> s_ValueShapes = new();
    private static readonly ConcurrentDictionary<Type, TypeShape> s_RootShapes = new();

    public readonly Type Type;
    public readonly ShapeKind Kind;
    public readonly Type? ElementType;
    public readonly FieldShape[] Fields;
    private readonly Dictionary<string, FieldShape> m_FieldsByName;
    private TypeShape? m_ElementShape;

    private TypeShape(Type type, ShapeKind kind, Type? elementType, FieldShape[] fields)
    {
        Type = type;
        Kind = kind;
        ElementType = elementType;
        Fields = fields;
        m_FieldsByName = new Dictionary<string, FieldShape>(fields.Length, StringComparer.Ordinal);
        foreach (FieldShape field in fields)
            m_FieldsByName[field.Name] = field;
    }

    public TypeShape ElementShape => m_ElementShape ??= For(ElementType!);

    /// <summary>The shape of a value held in a field or a list: data assets there are references by path.</summary>
    public static TypeShape For(Type type) => s_ValueShapes.GetOrAdd(type, Build);

    /// <summary>The shape of a whole document: a data asset is written with its own fields here.</summary>
    public static TypeShape ForRoot(Type type)
    {
        // A component is written with its own fields where it is the thing being written (inside an object of a
        // template or scene), and as a reference everywhere else.
        if (typeof(Component).IsAssignableFrom(type) && !type.IsAbstract)
            return s_RootShapes.GetOrAdd(type, BuildRecord);
        if (!typeof(DataAsset).IsAssignableFrom(type))
            return For(type);
        return s_RootShapes.GetOrAdd(type, t => t.IsAbstract ? Simple(t, ShapeKind.Polymorphic) : BuildRecord(t));
    }

    public bool TryGetField(string name, out FieldShape field) => m_FieldsByName.TryGetValue(name, out field!);

    private static TypeShape Build(Type type)
    {
        if (type == typeof(bool))
            return Simple(type, ShapeKind.Boolean);
        if (type == typeof(int))
            return Simple(type, ShapeKind.Int32);
        if (type == typeof(long))
            return Simple(type, ShapeKind.Int64);
        if (type == typeof(float))
            return Simple(type, ShapeKind.Single);
        if (type == typeof(double))
            return Simple(type, ShapeKind.Double);
        if (type == typeof(string))
            return Simple(type, ShapeKind.String);
        if (type.IsEnum)
            return Simple(type, ShapeKind.Enum);
        if (type == typeof(Vector2))
            return Simple(type, ShapeKind.Vector2);
        if (type == typeof(Vector3))
            return Simple(type, ShapeKind.Vector3);
        if (type == typeof(Vector4))
            return Simple(type, ShapeKind.Vector4);
        if (type == typeof(Quaternion))
            return Simple(type, ShapeKind.Quaternion);
        if (typeof(DataAsset).IsAssignableFrom(type))
            return Simple(type, ShapeKind.AssetReference);
        if (IsSceneReference(type))
            return Simple(type, ShapeKind.SceneReference);
        if (type.IsSZArray)
            return new TypeShape(type, ShapeKind.Array, type.GetElementType(), System.Array.Empty<FieldShape>());
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return new TypeShape(type, ShapeKind.List, type.GetGenericArguments()[0], System.Array.Empty<FieldShape>());

        if (!IsSupported(type))
            throw new ContentFormatException("Type " + type.FullName + " cannot be saved in a document.");
        if (type.IsAbstract || type.IsInterface)
            return Simple(type, ShapeKind.Polymorphic);
        return BuildRecord(type);
    }

    // Refused types would otherwise be written as a record of whatever fields they happen to have (or none),
    // silently losing the value.
    private static bool IsSupported(Type type)
    {
        if (type.IsSZArray)
            return IsSupported(type.GetElementType()!);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return IsSupported(type.GetGenericArguments()[0]);
        if (type == typeof(bool) || type == typeof(int) || type == typeof(long) || type == typeof(float) || type == typeof(double)
            || type == typeof(string) || type.IsEnum || typeof(DataAsset).IsAssignableFrom(type) || IsSceneReference(type)
            || type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4) || type == typeof(Quaternion))
            return true;

        bool refused = type.IsPrimitive
            || type.IsPointer
            || type.IsByRef
            || type.IsArray
            || type.ContainsGenericParameters
            || typeof(Delegate).IsAssignableFrom(type)
            || type == typeof(object)
            || (type.Namespace != null && (type.Namespace == "System" || type.Namespace.StartsWith("System.", StringComparison.Ordinal)))
            // Other engine objects are neither assets nor part of a scene tree: a document cannot name them.
            || typeof(EngineObject).IsAssignableFrom(type);
        return !refused;
    }

    /// <summary>Objects of a scene tree, written as local ids inside templates and scenes.</summary>
    public static bool IsSceneReference(Type type) =>
        type == typeof(SceneObject) || type == typeof(Transform) || typeof(Component).IsAssignableFrom(type);

    private static TypeShape BuildRecord(Type type)
    {
        var fields = new List<FieldShape>();
        foreach (Type declaring in BaseFirst(type))
        {
            FieldInfo[] declared = declaring.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            // Reflection promises no order; metadata tokens follow declaration order within one type.
            System.Array.Sort(declared, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            foreach (FieldInfo field in declared)
            {
                if (!IsSaved(field))
                    continue;
                if (!IsSupported(field.FieldType))
                    throw new ContentFormatException("Field " + declaring.Name + "." + field.Name + " has type " + field.FieldType.FullName + ", which cannot be saved in a document.");
                // A field hiding a base field of the same name would give one key two meanings.
                if (fields.Exists(f => f.Name == field.Name))
                    throw new ContentFormatException("Field " + declaring.Name + "." + field.Name + " has the same name as a base class field.");
                fields.Add(new FieldShape(field));
            }
        }
        return new TypeShape(type, ShapeKind.Record, null, fields.ToArray());
    }

    private static bool IsSaved(FieldInfo field)
    {
        if (field.IsInitOnly || field.IsLiteral || field.IsDefined(typeof(NonSerializedAttribute), inherit: false))
            return false;
        return field.IsPublic || field.IsDefined(typeof(SerializedAttribute), inherit: false);
    }

    private static List<Type> BaseFirst(Type type)
    {
        var chain = new List<Type>();
        for (Type? t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            chain.Add(t);
        chain.Reverse();
        return chain;
    }

    private static TypeShape Simple(Type type, ShapeKind kind) => new(type, kind, null, System.Array.Empty<FieldShape>());
}
