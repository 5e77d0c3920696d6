using System.Numerics;

namespace Engine.UI;

/// <summary>A rectangle in reference pixels of the 1080x1920 canvas: top-left corner, y downward.</summary>
public readonly struct ReferenceRect : IEquatable<ReferenceRect>
{
    public ReferenceRect(float x, float y, float width, float height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public float X { get; }

    public float Y { get; }

    public float Width { get; }

    public float Height { get; }

    public Vector2 Min => new(X, Y);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public Vector2 Max => new(X + Width, Y + Height);

    /// <summary>The overlap of two rectangles; empty (zero size, at the nearer corner) when they do not meet.</summary>
    public static ReferenceRect Intersect(ReferenceRect a, ReferenceRect b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        float right = MathF.Min(a.X + a.Width, b.X + b.Width), bottom = MathF.Min(a.Y + a.Height, b.Y + b.Height);
        return new ReferenceRect(x, y, MathF.Max(0f, right - x), MathF.Max(0f, bottom - y));
    }

    /// <summary>Edges count as inside, so two touching elements both claim the shared edge and the later one wins.</summary>
    public bool Contains(Vector2 point) => point.X >= X && point.X <= X + Width && point.Y >= Y && point.Y <= Y + Height;

    public bool Equals(ReferenceRect other) => X == other.X && Y == other.Y && Width == other.Width && Height == other.Height;

    public override bool Equals(object? obj) => obj is ReferenceRect other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(X, Y, Width, Height);

    public override string ToString() => FormattableString.Invariant($"({X}, {Y}, {Width}x{Height})");
}
