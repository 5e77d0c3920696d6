namespace Engine;

/// <summary>
/// A two-key colour gradient: <see cref="start"/> at 0, <see cref="end"/> at 1, linear in every channel between
/// (alpha included), held outside. Enough for fades over a particle's life or along a trail.
/// </summary>
public struct ColorGradient
{
    public Color start;
    public Color end;

    public ColorGradient(Color start, Color end)
    {
        this.start = start;
        this.end = end;
    }

    public static ColorGradient Solid(Color color) => new(color, color);

    public readonly Color Evaluate(float t) => Color.Lerp(start, end, t);
}
