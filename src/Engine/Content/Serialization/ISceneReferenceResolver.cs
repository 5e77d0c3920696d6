namespace Engine.Content;

/// <summary>
/// Maps scene objects, transforms and components to local ids of one template or scene document and back:
/// {"object": id} names an object (or its transform), {"object": id, "component": index} its component at that index.
/// </summary>
internal interface ISceneReferenceResolver
{
    bool TryGetId(object target, out int objectId, out int componentIndex);

    /// <summary>The object, transform or component of <paramref name="type"/> the ids name, or null.</summary>
    object? Resolve(int objectId, int componentIndex, Type type);
}
