namespace Engine.UI;

/// <summary>What the draw-list builder knows of a graphic when it asks it for its quads.</summary>
public readonly struct GraphicDrawState
{
    public GraphicDrawState(ReferenceRect rect, float alpha)
    {
        Rect = rect;
        Alpha = alpha;
    }

    /// <summary>The graphic's rectangle in reference pixels (top-left origin, y downward).</summary>
    public ReferenceRect Rect { get; }

    /// <summary>The canvas groups' alphas above it multiplied together; multiplies the graphic's own colour.</summary>
    public float Alpha { get; }
}
