using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The host's one pointer, shared by every root canvas's <see cref="PointerModule"/>: whichever module updates
/// first in a frame routes that frame's pointer for all of them, the canvas with the highest sort order tried
/// first. The press, the drag and their handlers are the pointer's, not any one canvas's, so they live here.
/// </summary>
public sealed class PointerRouter
{
    /// <summary>
    /// How far the pointer must move from where it went down before the press becomes a drag, in reference pixels.
    /// A thumb wobbles a few millimetres during a tap; 24 px is about 2 mm on a phone of 1080 px width, past the
    /// wobble yet short enough that a scroll list follows the finger at once.
    /// </summary>
    public const float DragThreshold = 24f;

    private static readonly HostSlot<PointerRouter> s_Current = new("PointerRouter", static () => new PointerRouter());

    private readonly List<PointerModule> m_Modules = new();
    private long m_RoutedFrame = -1;
    private Canvas? m_PressCanvas;
    private SceneObject? m_PressedObject;
    private IPointerUpHandler? m_PressedUp;
    private IPointerClickHandler? m_PressedClick;
    private IDragHandler? m_Dragging;
    private IEndDragHandler? m_DragEnd;
    private bool m_Pressing;
    private bool m_DragDecided;
    private double m_PressUnscaledTimeSeconds;
    private Vector2 m_PressReferencePosition;

    public static PointerRouter Current => s_Current.Value!;

    /// <summary>The click handler that took the current press, until the pointer goes up or a drag begins.</summary>
    public IPointerClickHandler? Pressed => m_PressedClick;

    /// <summary>True from a drag's beginning to its end.</summary>
    public bool IsDragging => m_Dragging != null || m_DragEnd != null;

    internal void Join(PointerModule module)
    {
        if (!m_Modules.Contains(module))
            m_Modules.Add(module);
    }

    internal void Leave(PointerModule module)
    {
        m_Modules.Remove(module);
        if (m_PressCanvas != null && ReferenceEquals(m_PressCanvas.GetComponent<PointerModule>(), module))
            Forget();
    }

    internal void Route(GameHost host)
    {
        long frame = host.Clock.FrameCount;
        if (frame == m_RoutedFrame)
            return;
        m_RoutedFrame = frame;
        InputState input = host.Input;
        bool wheel = input.WheelDelta != 0f;
        if (!input.PointerWentDown && !input.PointerWentUp && !wheel && !m_Pressing)
            return;
        double now = host.Clock.RealTimeAsDouble;
        Vector2 windowPoint = input.PointerPosition;
        if (input.PointerWentDown || input.PointerWentUp || wheel)
        {
            LayoutRebuilder.For(host).Run();
            SceneObject? under = FindUnder(windowPoint, out Canvas? canvas, out Vector2 referencePoint);
            if (wheel && canvas != null)
                Nearest<IScrollHandler>(under)?.OnScroll(new PointerEvent(referencePoint, referencePoint, windowPoint,
                    Vector2.Zero, input.WheelDelta, now, now));
            if (input.PointerWentDown && canvas != null)
                PressOn(canvas, under, referencePoint, windowPoint, now);
            else if (input.PointerWentUp)
                ReleaseOver(under, windowPoint, input.PointerDelta, now);
        }
        // A wheel turned mid-drag must not cost the drag its frame.
        if (input.PointerHeld && !input.PointerWentDown)
            Move(windowPoint, input.PointerDelta, now);
    }

    private SceneObject? FindUnder(Vector2 windowPoint, out Canvas? canvas, out Vector2 referencePoint)
    {
        SortByOrder();
        canvas = null;
        referencePoint = default;
        for (int i = m_Modules.Count - 1; i >= 0; i--)
        {
            Canvas? candidate = m_Modules[i].Canvas;
            // A canvas inside another is reached by the outer one's walk; trying it again would hit it out of order.
            if (candidate == null || !candidate.IsActiveAndEnabled || !IsRoot(candidate))
                continue;
            Vector2 point = candidate.WindowToReference(windowPoint);
            if (canvas == null)
            {
                canvas = candidate;
                referencePoint = point;
            }
            Graphic? hit = CanvasHitTest.FindTopmost(candidate, point);
            if (hit != null)
            {
                canvas = candidate;
                referencePoint = point;
                return hit.SceneObject;
            }
        }
        return null;
    }

    // Few canvases, nearly always in order already: an insertion sort keeps the frame free of allocation.
    private void SortByOrder()
    {
        for (int i = 1; i < m_Modules.Count; i++)
        {
            PointerModule module = m_Modules[i];
            int order = OrderOf(module);
            int j = i - 1;
            while (j >= 0 && OrderOf(m_Modules[j]) > order)
            {
                m_Modules[j + 1] = m_Modules[j];
                j--;
            }
            m_Modules[j + 1] = module;
        }
    }

    private static bool IsRoot(Canvas canvas)
    {
        for (Transform? t = canvas.Transform.Parent; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<Canvas>() != null)
                return false;
        }
        return true;
    }

    private static int OrderOf(PointerModule module) => module.Canvas?.SortOrder ?? 0;

    private void PressOn(Canvas canvas, SceneObject? under, Vector2 referencePoint, Vector2 windowPoint, double now)
    {
        Forget();
        m_Pressing = true;
        m_PressCanvas = canvas;
        m_PressedObject = under;
        m_PressUnscaledTimeSeconds = now;
        m_PressReferencePosition = referencePoint;
        m_PressedUp = Nearest<IPointerUpHandler>(under);
        m_PressedClick = Nearest<IPointerClickHandler>(under);
        IPointerDownHandler? down = Nearest<IPointerDownHandler>(under);
        if (down != null)
            DownOnAll((Component)down, new PointerEvent(referencePoint, referencePoint, windowPoint, Vector2.Zero, 0f, now, now));
    }

    private void Move(Vector2 windowPoint, Vector2 delta, double now)
    {
        if (m_PressCanvas == null)
            return;
        Vector2 referencePoint = m_PressCanvas.WindowToReference(windowPoint);
        var pointer = new PointerEvent(referencePoint, m_PressReferencePosition, windowPoint, delta, 0f, now,
            m_PressUnscaledTimeSeconds);
        if (!m_DragDecided && Vector2.Distance(referencePoint, m_PressReferencePosition) >= DragThreshold)
            BeginDrag(pointer);
        if (m_Dragging != null && delta != Vector2.Zero)
            m_Dragging.OnDrag(pointer);
    }

    private void BeginDrag(in PointerEvent pointer)
    {
        m_DragDecided = true;
        IBeginDragHandler? begin = Nearest<IBeginDragHandler>(m_PressedObject);
        m_Dragging = Nearest<IDragHandler>(m_PressedObject);
        m_DragEnd = Nearest<IEndDragHandler>(m_PressedObject);
        if (begin == null && m_Dragging == null && m_DragEnd == null)
            return;
        // Whatever scrolls under the finger now owns the press, so a list can never press the button it began on.
        m_PressedClick = null;
        begin?.OnBeginDrag(pointer);
    }

    private void ReleaseOver(SceneObject? under, Vector2 windowPoint, Vector2 delta, double now)
    {
        if (!m_Pressing || m_PressCanvas == null)
            return;
        Vector2 referencePoint = m_PressCanvas.WindowToReference(windowPoint);
        IPointerUpHandler? up = m_PressedUp;
        IPointerClickHandler? click = m_PressedClick;
        IEndDragHandler? end = m_DragEnd;
        Forget();
        var pointer = new PointerEvent(referencePoint, m_PressReferencePosition, windowPoint, delta, 0f, now,
            m_PressUnscaledTimeSeconds);
        if (up != null)
            UpOnAll((Component)up, pointer);
        end?.OnEndDrag(pointer);
        if (click != null && ReferenceEquals(click, Nearest<IPointerClickHandler>(under)))
            ClickOnAll((Component)click, pointer);
    }

    internal void Forget()
    {
        m_Pressing = false;
        m_DragDecided = false;
        m_PressCanvas = null;
        m_PressedObject = null;
        m_PressedUp = null;
        m_PressedClick = null;
        m_Dragging = null;
        m_DragEnd = null;
    }

    /// <summary>The nearest enabled component of the kind on the object or its ancestors; each kind is found alone.</summary>
    // Every handler of a kind on the object that takes the event hears it, so a button and the haptic beside it both
    // answer one tap; the list is walked by index, as a handler may add or remove components.
    private static void DownOnAll(Component first, in PointerEvent pointer)
    {
        List<Component> components = first.SceneObject.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IPointerDownHandler handler && components[i].Enabled)
                handler.OnPointerDown(pointer);
    }

    private static void UpOnAll(Component first, in PointerEvent pointer)
    {
        List<Component> components = first.SceneObject.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IPointerUpHandler handler && components[i].Enabled)
                handler.OnPointerUp(pointer);
    }

    private static void ClickOnAll(Component first, in PointerEvent pointer)
    {
        List<Component> components = first.SceneObject.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is IPointerClickHandler handler && components[i].Enabled)
                handler.OnPointerClick(pointer);
    }

    private static T? Nearest<T>(SceneObject? from) where T : class
    {
        for (Transform? t = from?.Transform; t != null; t = t.Parent)
        {
            T? found = t.SceneObject.GetComponent<T>();
            if (found is Component component && component.Enabled)
                return found;
        }
        return null;
    }
}
