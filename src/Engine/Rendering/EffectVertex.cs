using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// One corner of a particle or trail quad: a world point (reference pixels, y down, in the canvas), its texture
/// coordinate and its colour (the particle's or the trail's at that age; the material colour is applied on top).
/// </summary>
public struct EffectVertex
{
    public Vector3 position;
    public Vector2 uv;
    public Color color;
}
