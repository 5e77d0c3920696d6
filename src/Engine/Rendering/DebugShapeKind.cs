/*
 * Selects whether a DebugShape's Start, End and Radius describe a segment or sphere.
 */
namespace Engine.Rendering;

public enum DebugShapeKind
{
    Line,
    Sphere,
}
