using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The root of a screen-space interface. Its children's rect transforms are laid out inside the whole 1080x1920
/// reference canvas, which is fitted into the window by <see cref="CanvasScale"/>'s rule; hit-testing and drawing
/// follow the hierarchy, later siblings on top.
/// </summary>
public sealed class Canvas : Component
{
    [Engine.Content.Serialized] private int m_SortOrder;

    public static ReferenceRect ReferenceRect => new(0f, 0f, CanvasScale.ReferenceWidth, CanvasScale.ReferenceHeight);

    /// <summary>Among root canvases, a higher order is over a lower one, for the pointer as for drawing.</summary>
    public int SortOrder
    {
        get => m_SortOrder;
        set => m_SortOrder = value;
    }

    /// <summary>Worked out from the host's window on every read, so a resized window is followed at once.</summary>
    public CanvasScale Scale
    {
        get
        {
            IScreen screen = SceneObject.Host.Screen;
            return CanvasScale.ForWindow(screen.Width, screen.Height);
        }
    }

    public float ScaleFactor => Scale.Factor;

    /// <summary>The rectangle the canvas's children are laid out in, in reference pixels.</summary>
    public ReferenceRect Rect => ReferenceRect;

    /// <summary>Window pixels (y downward) to reference pixels; the one place the two spaces meet for input.</summary>
    public Vector2 WindowToReference(Vector2 windowPoint)
    {
        CanvasScale scale = Scale;
        return (windowPoint - scale.Offset) / scale.Factor;
    }

    public Vector2 ReferenceToWindow(Vector2 referencePoint) => Scale.ToWindow(referencePoint);
}
