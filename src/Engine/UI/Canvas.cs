using Engine.Content;
using Engine.Rendering;
using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The root of a screen-space interface. With a <see cref="CanvasScaler"/> beside it the canvas fills the window
/// and its rectangle is the window's size in reference pixels; without one the whole 1080x1920 reference canvas
/// is fitted into the window and centred (<see cref="CanvasScaler.Fit"/>). Hit-testing and drawing follow the
/// hierarchy, later siblings on top; several root canvases draw by <see cref="SortOrder"/>, then in the order
/// they were made. A disabled canvas is neither drawn nor hit.
/// </summary>
public sealed class Canvas : Component
{
    [Serialized] private int m_SortOrder;
    private readonly CanvasDrawListBuilder m_Builder;

    public Canvas() => m_Builder = new CanvasDrawListBuilder(this);

    public static ReferenceRect ReferenceRect => new(0f, 0f, CanvasScale.ReferenceWidth, CanvasScale.ReferenceHeight);

    /// <summary>Higher draws later, over lower; equal orders draw in the order the canvases were made.</summary>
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
            CanvasScaler? scaler = Scaler;
            return scaler != null ? scaler.ScaleFor(screen.Width, screen.Height) : CanvasScaler.Fit(screen.Width, screen.Height);
        }
    }

    public float ScaleFactor => Scale.Factor;

    /// <summary>The rectangle the canvas's children are laid out in, in reference pixels.</summary>
    public ReferenceRect Rect
    {
        get
        {
            if (Scaler == null)
                return ReferenceRect;
            IScreen screen = SceneObject.Host.Screen;
            float factor = Scale.Factor;
            return new ReferenceRect(0f, 0f, Math.Max(1, screen.Width) / factor, Math.Max(1, screen.Height) / factor);
        }
    }

    /// <summary>True when no canvas sits above this one, so it draws on its own.</summary>
    public bool IsRoot
    {
        get
        {
            for (Transform? t = Transform.Parent; t != null; t = t.Parent)
            {
                if (t.SceneObject.GetComponent<Canvas>() != null)
                    return false;
            }
            return true;
        }
    }

    private CanvasScaler? Scaler
    {
        get
        {
            CanvasScaler? scaler = SceneObject.GetComponent<CanvasScaler>();
            return scaler != null && scaler.Enabled ? scaler : null;
        }
    }

    /// <summary>Window pixels (y downward) to reference pixels; the one place the two spaces meet for input.</summary>
    public Vector2 WindowToReference(Vector2 windowPoint) => Scale.ToReference(windowPoint);

    public Vector2 ReferenceToWindow(Vector2 referencePoint) => Scale.ToWindow(referencePoint);

    /// <summary>Appends this canvas's quads for the frame, in draw order, to <paramref name="list"/>.</summary>
    public void BuildDrawList(UIDrawList list) => m_Builder.Build(list);

    internal int DrawOrderWalks => m_Builder.WalkCount;

    /// <summary>The current host's enabled root canvases in draw order, into <paramref name="results"/> (cleared).</summary>
    public static void GetRootCanvases(GameHost host, List<Canvas> results)
    {
        results.Clear();
        List<Canvas> canvases = RenderLists.For(host).Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            Canvas canvas = canvases[i];
            if (!canvas.IsActiveAndEnabled || !canvas.IsRoot)
                continue;
            // Insertion keeps equal orders in creation order, and allocates nothing.
            int at = results.Count;
            while (at > 0 && results[at - 1].m_SortOrder > canvas.m_SortOrder)
                at--;
            results.Insert(at, canvas);
        }
    }

    /// <summary>Works every canvas's layout out now rather than when it is next read or drawn.</summary>
    public static void ForceUpdateCanvases() => ForceUpdateCanvases(GameHost.RequireCurrent("Canvas.ForceUpdateCanvases"));

    public static void ForceUpdateCanvases(GameHost host) => LayoutRebuilder.For(host).Run();

    internal override void JoinHostLists() => RenderLists.Join(RenderLists.For(SceneObject.Host).Canvases, this);

    internal override void LeaveHostLists() => RenderLists.Leave(RenderLists.For(SceneObject.Host).Canvases, this);
}
