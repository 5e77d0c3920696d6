using System.Numerics;

namespace Engine.UI;

/// <summary>One pointer edge as the interface sees it; times are unscaled, so a paused game's menus still work.</summary>
public readonly struct PointerEvent
{
    public PointerEvent(Vector2 referencePosition, double unscaledTimeSeconds, double pressUnscaledTimeSeconds)
    {
        ReferencePosition = referencePosition;
        UnscaledTimeSeconds = unscaledTimeSeconds;
        PressUnscaledTimeSeconds = pressUnscaledTimeSeconds;
    }

    /// <summary>Reference pixels of the canvas, y downward.</summary>
    public Vector2 ReferencePosition { get; }

    public double UnscaledTimeSeconds { get; }

    /// <summary>When the press that this edge belongs to began.</summary>
    public double PressUnscaledTimeSeconds { get; }
}
