namespace Engine;

public enum SceneLoadMode
{
    /// <summary>Replaces every loaded scene; objects kept across scene loads survive.</summary>
    Single = 0,
    Additive = 1,
}
