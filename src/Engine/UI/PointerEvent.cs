using System.Numerics;

namespace Engine.UI;

/// <summary>One pointer event as the interface sees it; times are unscaled, so a paused game's menus still work.</summary>
public readonly struct PointerEvent
{
    public PointerEvent(Vector2 referencePosition, double unscaledTimeSeconds, double pressUnscaledTimeSeconds)
        : this(referencePosition, referencePosition, Vector2.Zero, Vector2.Zero, 0f, unscaledTimeSeconds, pressUnscaledTimeSeconds)
    {
    }

    public PointerEvent(Vector2 referencePosition, Vector2 pressReferencePosition, Vector2 windowPosition, Vector2 delta,
        float scrollDelta, double unscaledTimeSeconds, double pressUnscaledTimeSeconds)
    {
        ReferencePosition = referencePosition;
        PressReferencePosition = pressReferencePosition;
        WindowPosition = windowPosition;
        Delta = delta;
        ScrollDelta = scrollDelta;
        UnscaledTimeSeconds = unscaledTimeSeconds;
        PressUnscaledTimeSeconds = pressUnscaledTimeSeconds;
    }

    /// <summary>Reference pixels of the canvas, y downward.</summary>
    public Vector2 ReferencePosition { get; }

    /// <summary>Where the press that this event belongs to began, in reference pixels.</summary>
    public Vector2 PressReferencePosition { get; }

    /// <summary>Window pixels, y downward.</summary>
    public Vector2 WindowPosition { get; }

    /// <summary>The pointer's move since the last frame, in window pixels (y downward).</summary>
    public Vector2 Delta { get; }

    /// <summary>Wheel notches this frame; positive scrolls the content up (shows what lies above).</summary>
    public float ScrollDelta { get; }

    public double UnscaledTimeSeconds { get; }

    /// <summary>When the press that this event belongs to began.</summary>
    public double PressUnscaledTimeSeconds { get; }
}
