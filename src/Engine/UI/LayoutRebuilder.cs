namespace Engine.UI;

/// <summary>
/// The host's layout pass: every enabled layout controller (group or fitter) is checked, and the dirty ones
/// rebuild, parents before children and fitters before groups on one object, again until nothing changes (a
/// parent that resizes a child group makes it dirty). It runs once per frame after the updates, and whenever the
/// pointer module or the canvas drawing asks for an up-to-date layout; a run with nothing dirty only compares.
/// Then rect transforms with a <see cref="RectTransform.DimensionsChanged"/> listener are told of a new size.
/// </summary>
public sealed class LayoutRebuilder
{
    // Deep enough for any real nesting of groups that resize each other; past it the rest waits a frame.
    private const int MaxPasses = 16;

    private readonly List<LayoutController> m_Controllers = new();
    private readonly List<LayoutController> m_Due = new();
    private readonly List<int> m_DueKeys = new();
    private readonly List<RectTransform> m_Watched = new();
    private bool m_Running;

    private LayoutRebuilder(GameHost host) => host.AddFrameHook(Run);

    public static LayoutRebuilder For(GameHost host) => host.Services.GetOrAdd(host, static h => new LayoutRebuilder(h));

    /// <summary>The layout controllers on the rect's object and on its parent rebuild on the next run.</summary>
    public static void MarkForRebuild(RectTransform rect)
    {
        MarkOn(rect.SceneObject);
        Transform? parent = rect.Transform.Parent;
        if (parent != null)
            MarkOn(parent.SceneObject);
    }

    /// <summary>Rebuilds the rect's subtree now (and whatever else is dirty), so its rects can be read at once.</summary>
    public static void ForceRebuildLayoutImmediate(RectTransform rect)
    {
        MarkTree(rect.Transform);
        For(rect.SceneObject.Host).Run();
    }

    /// <summary>Brings every layout on the host up to date; cheap when nothing changed.</summary>
    public void Run()
    {
        if (m_Running)
            return;
        m_Running = true;
        try
        {
            for (int pass = 0; pass < MaxPasses && CollectDue(); pass++)
            {
                for (int i = 0; i < m_Due.Count; i++)
                {
                    LayoutController controller = m_Due[i];
                    if (controller.IsActiveAndEnabled && controller.Rect is RectTransform rect)
                        controller.Rebuild(rect);
                }
            }
            m_Due.Clear();
            for (int i = m_Watched.Count - 1; i >= 0; i--)
            {
                if (i < m_Watched.Count)
                    m_Watched[i].ReportDimensions();
            }
        }
        finally
        {
            m_Running = false;
        }
    }

    internal void Add(LayoutController controller)
    {
        if (!m_Controllers.Contains(controller))
            m_Controllers.Add(controller);
    }

    internal void Remove(LayoutController controller) => m_Controllers.Remove(controller);

    internal void Watch(RectTransform rect)
    {
        if (!m_Watched.Contains(rect))
            m_Watched.Add(rect);
    }

    internal void Unwatch(RectTransform rect) => m_Watched.Remove(rect);

    private bool CollectDue()
    {
        m_Due.Clear();
        m_DueKeys.Clear();
        for (int i = 0; i < m_Controllers.Count; i++)
        {
            LayoutController controller = m_Controllers[i];
            if (!controller.IsActiveAndEnabled || controller.Rect is not RectTransform rect || !controller.NeedsRebuild(rect))
                continue;
            int key = Depth(controller.Transform) * 2 + controller.OrderOnObject;
            // Insertion in key order: few controllers are due at once, and a sort call would allocate.
            int at = m_Due.Count;
            while (at > 0 && m_DueKeys[at - 1] > key)
                at--;
            m_Due.Insert(at, controller);
            m_DueKeys.Insert(at, key);
        }
        return m_Due.Count > 0;
    }

    private static int Depth(Transform transform)
    {
        int depth = 0;
        for (Transform? t = transform.Parent; t != null; t = t.Parent)
            depth++;
        return depth;
    }

    private static void MarkOn(SceneObject obj)
    {
        List<Component> components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is LayoutController controller)
                controller.MarkDirty();
        }
    }

    private static void MarkTree(Transform node)
    {
        MarkOn(node.SceneObject);
        for (int i = 0; i < node.ChildCount; i++)
            MarkTree(node.GetChild(i));
    }
}
