/*
 * Holds the keys DocumentWriter uses for scene references and in-memory asset references.
 */
namespace Engine.Content;

internal static class SceneReferenceKeys
{
    public const string Object = "object";
    public const string Component = "component";
}
