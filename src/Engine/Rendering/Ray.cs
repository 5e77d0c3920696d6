using System.Numerics;

namespace Engine.Rendering;

/// <summary>A half-line from <see cref="Origin"/> along <see cref="Direction"/>, which is unit length or zero.</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        float length = direction.Length();
        Direction = length > Maths.Epsilon ? direction / length : Vector3.Zero;
    }

    public Vector3 Origin { get; }

    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() =>
        FormattableString.Invariant($"Ray(({Origin.X}, {Origin.Y}, {Origin.Z}) -> ({Direction.X}, {Direction.Y}, {Direction.Z}))");
}
