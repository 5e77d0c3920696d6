using System.Numerics;

namespace Engine.Particles;

/// <summary>One point of a trail: where the trail's object was, in world space, and how long ago in seconds.</summary>
public struct TrailPoint
{
    public Vector3 position;
    public float ageSeconds;
}
