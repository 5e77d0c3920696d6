using System.Collections;
using System.Reflection;
using Engine;

/// <summary>
/// Makes a copy of a template object tree for the scene-object pools: names, tags, layers, own active flags, local
/// placements, components with their enabled flags and public fields. References into the template's own tree are
/// pointed at the matching parts of the copy; references outside it, and other objects held in fields, are shared.
/// Stands in until the engine instantiates templates from content documents.
/// </summary>
internal static class SceneObjectCopier
{
    /// <summary>
    /// The copy goes under <paramref name="parent"/> (the scene root when none or destroyed) with the template's local
    /// placement. Its components get their created and enabled callbacks only once the whole tree and its fields are
    /// in place.
    /// </summary>
    public static SceneObject Instantiate(SceneObject template, Transform? parent)
    {
        var copies = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var components = new List<Component>();
        SceneObject copy;
        using (GameHost.Current?.BeginCreationBatch() ?? default)
        {
            copy = CopyTree(template, parent != null && parent.SceneObject.IsAlive() ? parent : null, copies, components);
            for (int i = 0; i < components.Count; i++)
                CopyPublicFields(components[i], (Component)copies[components[i]], copies);
        }
        return copy;
    }

    private static SceneObject CopyTree(SceneObject source, Transform? parent, Dictionary<object, object> copies, List<Component> components)
    {
        var copy = new SceneObject(source.Name) { Tag = source.Tag, Layer = source.Layer };
        copies[source] = copy;
        copies[source.Transform] = copy.Transform;
        copy.Transform.SetParent(parent, worldPositionStays: false);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        copy.SetActive(source.ActiveSelf);

        var sourceComponents = new List<Component>();
        source.GetComponents(sourceComponents);
        for (int i = 0; i < sourceComponents.Count; i++)
        {
            Component sourceComponent = sourceComponents[i];
            var componentCopy = (Component)Activator.CreateInstance(sourceComponent.GetType())!;
            componentCopy.Enabled = sourceComponent.Enabled;
            copy.AddComponent(componentCopy);
            copies[sourceComponent] = componentCopy;
            components.Add(sourceComponent);
        }

        for (int i = 0; i < source.Transform.ChildCount; i++)
            CopyTree(source.Transform.GetChild(i).SceneObject, copy.Transform, copies, components);
        return copy;
    }

    private static void CopyPublicFields(Component source, Component copy, Dictionary<object, object> copies)
    {
        for (Type? type = source.GetType(); type != null && type != typeof(Component); type = type.BaseType)
        {
            foreach (FieldInfo field in type.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly))
            {
                if (field.IsInitOnly || field.IsLiteral)
                    continue;
                field.SetValue(copy, Remap(field.GetValue(source), copies));
            }
        }
    }

    // Arrays and lists get their own copy, so filling one copy's list never changes the template's.
    private static object? Remap(object? value, Dictionary<object, object> copies)
    {
        if (value == null)
            return null;
        if (copies.TryGetValue(value, out object? mapped))
            return mapped;
        if (value is Array array)
        {
            var arrayCopy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
            for (int i = 0; i < array.Length; i++)
                arrayCopy.SetValue(Remap(array.GetValue(i), copies), i);
            return arrayCopy;
        }
        Type type = value.GetType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)value;
            var listCopy = (IList)Activator.CreateInstance(type, list.Count)!;
            for (int i = 0; i < list.Count; i++)
                listCopy.Add(Remap(list[i], copies));
            return listCopy;
        }
        return value;
    }
}
