/*
 * Turns live object trees into JSON and back. Writing lists the objects depth first, numbers them
 * through SceneTreeReferences and then emits their records and components. Building runs three
 * passes over the same JSON: create and parent the objects, attach the components, then fill the
 * component fields. Copy chains the two, sharing side lists for outside references and component
 * types. Format errors travel inside as ContentFormatException; the public Build and Copy log them
 * and return null, while Validate and Write let them reach the caller.
 */
using System.Text.Json;

namespace Engine.Content;

/// <summary>
/// The document of a template or a scene: {"objects": [...]}, each object an <see cref="ObjectRecord"/> with its
/// "components". Objects are listed parents first; references between them are local ids. Building happens inside
/// a creation batch: every object and component exists, with its fields filled, before any created callback runs.
/// </summary>
public static class SceneDocument
{
    /// <summary>
    /// The clone does not depend on the parsed document's lifetime, so it can be shared for the
    /// whole run.
    /// </summary>
    private static readonly JsonElement s_EmptyArray = JsonDocument.Parse("[]").RootElement.Clone();

    /// <summary>The document of one tree, or of several roots in order.</summary>
    public static string Write(params SceneObject[] roots) => Write(roots, new SceneTreeReferences(null));

    /// <summary>
    /// Builds the document's objects under <paramref name="parent"/> (keeping their local placement) or at the root of
    /// the scene receiving new objects, and returns the roots. Null, with one log line naming
    /// <paramref name="sourceName"/>, when the document is malformed; nothing of it is left behind then.
    /// </summary>
    public static List<SceneObject>? Build(string json, Transform? parent, string sourceName)
    {
        try
        {
            using JsonDocument document = JsonFields.Parse(json);
            // The elements are readable only while the document is undisposed, so building has to
            // finish reading them before this returns.
            return Build(document.RootElement, parent, new SceneTreeReferences(null));
        }
        catch (ContentFormatException e)
        {
            Log.Error("Template or scene could not be read: '" + sourceName + "': " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// A copy of a live tree. References inside the tree point at the copies; references that leave it keep their
    /// targets.
    /// </summary>
    public static SceneObject? Copy(SceneObject original, Transform? parent)
    {
        // Both lists are filled by the write and read by the build. The first reference that
        // leaves the tree is stored at index 0 and written as id -1, which the build resolves back
        // to that same object.
        var external = new List<object>();
        var types = new List<Type>();
        try
        {
            string json = Write(new[] { original }, new SceneTreeReferences(external, types));
            using JsonDocument document = JsonFields.Parse(json);
            // A second resolver is needed because the first maps ids to the originals. Reusing it
            // would make the copy's ids look like duplicates and fail the build.
            List<SceneObject> roots = Build(document.RootElement, parent, new SceneTreeReferences(external, types));
            // The list is empty when the original was already destroyed, since the write skips
            // destroyed objects.
            return roots.Count > 0 ? roots[0] : null;
        }
        catch (ContentFormatException e)
        {
            Log.Error("Object could not be copied: '" + original.Name + "': " + e.Message);
            return null;
        }
    }

    /// <summary>Checks a document without building it, so a broken template is refused when it loads, not when it is used.</summary>
    internal static void Validate(string json)
    {
        using JsonDocument document = JsonFields.Parse(json);
        // Covers the object records, their ids and the component type names. Component fields are
        // not read here, so a bad value in one shows up only when the document is built.
        JsonElement objects = ObjectsOf(document.RootElement);
        var reader = new DocumentReader();
        var ids = new HashSet<int>();
        foreach (JsonElement element in objects.EnumerateArray())
        {
            var record = (ObjectRecord)reader.ReadRecord(TypeShape.For(typeof(ObjectRecord)), element, null);
            // Stored ids start at 1: 0 means no parent, and negative ids stand for references that
            // leave a copied tree.
            if (record.id <= 0 || !ids.Add(record.id))
                throw new ContentFormatException("Object ids must be positive and unique; found " + record.id.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".");
            foreach (JsonElement componentElement in ComponentsOf(element).EnumerateArray())
            {
                if (reader.ResolveSubclass(typeof(Component), componentElement, out string failure) == null)
                    throw new ContentFormatException(failure + ".");
            }
        }
    }

    internal static string Write(IReadOnlyList<SceneObject> roots, SceneTreeReferences references)
    {
        var ordered = new List<SceneObject>();
        foreach (SceneObject root in roots)
            CollectDepthFirst(root, ordered);
        // All ids are assigned before anything is written, so a field may refer to an object that
        // comes later. A root with children A and B gets 1, 2 and 3.
        for (int i = 0; i < ordered.Count; i++)
            references.Add(i + 1, ordered[i]);

        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer, JsonFields.WriterOptions))
        {
            var writer = new DocumentWriter(json) { References = references };
            json.WriteStartObject();
            json.WriteStartArray(DocumentKeys.Objects);
            foreach (SceneObject obj in ordered)
                WriteObject(json, writer, obj, references);
            json.WriteEndArray();
            json.WriteEndObject();
        }
        // The JSON writer must be disposed first, because that flushes its last bytes into the
        // buffer. GetBuffer may return an array longer than the content, hence the explicit
        // length.
        return System.Text.Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length);
    }

    private static List<SceneObject> Build(JsonElement root, Transform? parent, SceneTreeReferences references)
    {
        JsonElement objects = ObjectsOf(root);
        var roots = new List<SceneObject>();
        var pending = new List<(Component Component, JsonElement Element)>();
        GameHost host = GameHost.RequireCurrent();
        var reader = new DocumentReader { References = references };
        using (host.BeginCreationBatch())
        {
            try
            {
                // The order of the passes matters. Fields can refer to objects and components
                // anywhere in the document, so both must exist before the first field is read.
                CreateObjects(objects, parent, reader, references, roots);
                AttachComponents(objects, reader, references, pending);
                FillComponents(reader, pending);
            }
            catch (Exception e) when (e is ContentFormatException or InvalidOperationException or ArgumentException)
            {
                // Torn down before the batch closes, so no callback of the broken document ever runs.
                foreach (SceneObject obj in roots)
                    host.Lifecycle.DestroyImmediate(obj);
                // Callers catch only ContentFormatException, so the other two kinds are wrapped,
                // with the cause kept as the inner exception.
                throw e as ContentFormatException ?? new ContentFormatException(e.Message, e);
            }
        }
        return roots;
    }

    /// <summary>
    /// Creates the objects in document order and collects those without a usable parent as roots.
    /// Each is entered in the references, where later objects and the other passes find it.
    /// </summary>
    private static void CreateObjects(JsonElement objects, Transform? parent, DocumentReader reader, SceneTreeReferences references,
        List<SceneObject> roots)
    {
        foreach (JsonElement element in objects.EnumerateArray())
        {
            var record = (ObjectRecord)reader.ReadRecord(TypeShape.For(typeof(ObjectRecord)), element, null);
            // The references start empty for each build, so an id that is already known is a
            // duplicate within this document.
            if (record.id == 0 || references.TryGetObject(record.id, out _))
                throw new ContentFormatException("Object ids must be non-zero and unique; found " + record.id.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".");

            // Null names and tags become empty, and a layer outside the range is moved to the
            // nearest valid one, so -1 becomes 0.
            var obj = new SceneObject(record.name ?? string.Empty) { Tag = record.tag ?? string.Empty, Layer = Maths.Clamp(record.layer, 0, Layers.Count - 1) };
            references.Add(record.id, obj);
            // The object was registered just above, so one naming itself as parent would find
            // itself; the last test sends it to the root instead. A parent listed later is not
            // found yet and ends the same way.
            if (record.parent != 0 && references.TryGetObject(record.parent, out SceneObject? owner) && owner != obj)
            {
                obj.Transform.SetParent(owner.Transform, worldPositionStays: false);
            }
            else
            {
                if (record.parent != 0)
                    Log.Warning("Object '" + obj.Name + "' names a parent that is not listed before it; it is placed at the root.");
                roots.Add(obj);
                // The keep flag counts only for roots built without an outer parent.
                if (parent != null)
                    obj.Transform.SetParent(parent, worldPositionStays: false);
                else if (record.keepAcrossSceneLoads)
                    obj.KeepAcrossSceneLoads();
            }
            // The stored placement is relative to the parent, so it is set once the parent is in
            // place.
            obj.Transform.SetLocalPositionAndRotation(record.position, Rotations.Euler(record.rotation));
            obj.Transform.LocalScale = record.scale;
            // Deactivating before the next pass means components are attached to an object that is
            // already inactive.
            if (!record.active)
                obj.SetActive(false);
        }
    }

    /// <summary>
    /// Creates the components and queues each with its JSON for FillComponents. References address
    /// a component by its index on the object, so they are added in document order.
    /// </summary>
    private static void AttachComponents(JsonElement objects, DocumentReader reader, SceneTreeReferences references,
        List<(Component, JsonElement)> pending)
    {
        foreach (JsonElement element in objects.EnumerateArray())
        {
            int id = element.GetProperty("id").GetInt32();
            // The result needs no check: the previous pass registered an object for each element
            // or threw.
            references.TryGetObject(id, out SceneObject obj);
            foreach (JsonElement componentElement in ComponentsOf(element).EnumerateArray())
            {
                Type type = ResolveComponentType(reader, references, componentElement);
                var component = (Component)DocumentReader.CreateInstance(type);
                // Only a literal false disables a component; a missing key leaves it as
                // constructed. This is set before the component joins its object.
                if (componentElement.TryGetProperty(DocumentKeys.Enabled, out JsonElement enabled) && enabled.ValueKind == JsonValueKind.False)
                    component.Enabled = false;
                obj.AddComponent(component);
                pending.Add((component, componentElement));
            }
        }
    }

    private static Type ResolveComponentType(DocumentReader reader, SceneTreeReferences references, JsonElement element)
    {
        // The index is honoured only when the references carry a type list, so a stored document
        // has to name its types through the registry.
        if (references.IsInMemoryCopy && element.TryGetProperty(DocumentKeys.CopyType, out JsonElement index))
            return references.CopyType(index.GetInt32()) ?? throw new ContentFormatException("Unknown component type index in a copy.");
        return reader.ResolveSubclass(typeof(Component), element, out string failure) ?? throw new ContentFormatException(failure + ".");
    }

    /// <summary>
    /// Passes the attached component as the target, so its fields are filled in place and
    /// references already handed out to it stay valid.
    /// </summary>
    private static void FillComponents(DocumentReader reader, List<(Component Component, JsonElement Element)> pending)
    {
        foreach ((Component component, JsonElement element) in pending)
            reader.ReadRecord(TypeShape.ForRoot(component.GetType()), element, component);
    }

    private static void WriteObject(Utf8JsonWriter json, DocumentWriter writer, SceneObject obj, SceneTreeReferences references)
    {
        references.TryGetId(obj, out int id, out _);
        int parentId = 0;
        // In a copy, a parent outside the tree is answered with a negative id from the side list.
        // Only positive ids count, so the copied root is written with parent 0 and gets its place
        // from the caller's parent argument.
        if (obj.Transform.Parent != null && references.TryGetId(obj.Transform.Parent.SceneObject, out int candidate, out _) && candidate > 0)
            parentId = candidate;
        var record = new ObjectRecord
        {
            id = id,
            parent = parentId,
            name = obj.Name,
            active = obj.ActiveSelf,
            tag = obj.Tag,
            layer = obj.Layer,
            position = obj.Transform.LocalPosition,
            rotation = obj.Transform.LocalEulerAngles,
            scale = obj.Transform.LocalScale,
        };
        json.WriteStartObject();
        writer.WriteFields(record);
        json.WriteStartArray(DocumentKeys.Components);
        foreach (Component component in obj.ComponentList)
        {
            if (component.IsDestroyed)
                continue;
            json.WriteStartObject();
            // A copy stores the type's index, so unregistered component types can be copied. Any
            // other document needs a registered name and fails without one.
            if (references.IsInMemoryCopy)
                json.WriteNumber(DocumentKeys.CopyType, references.CopyTypeIndex(component.GetType()));
            else if (SubclassRegistry.TryGetName(typeof(Component), component.GetType(), out string? typeName))
                json.WriteString(JsonFields.TypeKey, typeName);
            else
                throw new ContentFormatException(component.GetType().Name + " is not a registered component type.");
            // Written only when false, which matches the reader: a missing key means enabled.
            if (!component.Enabled)
                json.WriteBoolean(DocumentKeys.Enabled, false);
            writer.WriteFields(component);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
    }

    /// <summary>
    /// The shape check shared by Validate and Build; an empty array passes and builds no objects.
    /// </summary>
    private static JsonElement ObjectsOf(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(DocumentKeys.Objects, out JsonElement objects) || objects.ValueKind != JsonValueKind.Array)
            throw new ContentFormatException("A template or scene document is an object with an \"objects\" array.");
        return objects;
    }

    /// <summary>
    /// An object may leave out its components, which reads as none; a value of another kind is an
    /// error.
    /// </summary>
    private static JsonElement ComponentsOf(JsonElement objectElement)
    {
        if (!objectElement.TryGetProperty(DocumentKeys.Components, out JsonElement components))
            return s_EmptyArray;
        if (components.ValueKind != JsonValueKind.Array)
            throw new ContentFormatException("\"components\" must be an array.");
        return components;
    }

    /// <summary>
    /// Adds a parent before its children, as CreateObjects links only to parents already listed. A
    /// destroyed object is left out together with everything below it.
    /// </summary>
    private static void CollectDepthFirst(SceneObject obj, List<SceneObject> results)
    {
        if (obj.IsDestroyed)
            return;
        results.Add(obj);
        for (int i = 0; i < obj.Transform.ChildCount; i++)
            CollectDepthFirst(obj.Transform.GetChild(i).SceneObject, results);
    }
}
