using System.Numerics;

namespace Engine.Content;

/// <summary>
/// One scene object as a template or scene document holds it. Its components sit beside these fields under
/// "components", each with "$type" (the registered component name), "$enabled" and the component's own fields.
/// </summary>
internal sealed class ObjectRecord
{
    public int id;

    /// <summary>The id of an object listed earlier in the document, or 0 for a root.</summary>
    public int parent;

    public string name = "SceneObject";
    public bool active = true;
    public string tag = string.Empty;
    public int layer;
    public Vector3 position;

    /// <summary>Local Euler angles in degrees, applied z, then x, then y.</summary>
    public Vector3 rotation;

    public Vector3 scale = Vector3.One;

    /// <summary>Only for roots of scenes: the object survives later single scene loads.</summary>
    public bool keepAcrossSceneLoads;
}
