using System.Numerics;

namespace Engine.Content;

/// <summary>
/// An object tree stored as a document under content/ and loaded by resource path. The document is checked when
/// it loads; every <see cref="Instantiate(Transform?)"/> builds a fresh copy with its local references remapped.
/// </summary>
public sealed class Template : EngineObject
{
    private readonly string m_Json;

    internal Template(string resourcePath, string json)
    {
        ResourcePath = resourcePath;
        Name = System.IO.Path.GetFileName(resourcePath);
        m_Json = json;
    }

    public string ResourcePath { get; }

    /// <summary>Stable for the run and distinct per template: a pool key.</summary>
    public int TemplateId => InstanceId;

    /// <summary>A copy at the root of the active scene, or under <paramref name="parent"/> keeping its local placement.</summary>
    public SceneObject? Instantiate(Transform? parent = null)
    {
        List<SceneObject>? roots = SceneDocument.Build(m_Json, parent, ResourcePath);
        if (roots == null || roots.Count == 0)
            return null;
        return roots[0];
    }

    /// <summary>Builds every root of the document into the scene receiving new objects; scenes load this way.</summary>
    internal List<SceneObject>? BuildRoots() => SceneDocument.Build(m_Json, null, ResourcePath);

    public SceneObject? Instantiate(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        SceneObject? root = Instantiate(parent);
        root?.Transform.SetPositionAndRotation(position, rotation);
        return root;
    }
}
