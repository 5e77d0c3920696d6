using Engine.Particles;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Builds one canvas's quads each frame. The objects under the canvas are walked once into a flat list in
/// hierarchy order (parents before their children, earlier siblings first, so later ones draw on top) with what
/// each carries, and walked again only when the host's hierarchy version moves (a component started or stopped,
/// an object changed parent or place). Each frame then runs down the flat list: an inactive object skips its
/// subtree (as does a disabled canvas nested inside), canvas groups multiply the alpha and masks push their rectangle for their subtree. Allocates nothing
/// once its buffers have grown.
/// </summary>
internal sealed class CanvasDrawListBuilder
{
    private readonly Canvas m_Canvas;
    private readonly List<Node> m_Nodes = new();
    private Scope[] m_Scopes = new Scope[16];
    private long m_BuiltVersion = -1;

    public CanvasDrawListBuilder(Canvas canvas) => m_Canvas = canvas;

    /// <summary>
    /// The components a canvas's walk records; only their starting or stopping moves the hierarchy version, so
    /// world objects switched on and off do not send canvases walking.
    /// </summary>
    internal static bool ShapesDrawing(Component component) =>
        component is Graphic or RectTransform or RectMask or CanvasGroup or Canvas or ParticleSystem;

    /// <summary>How many times the subtree was walked to find the order again.</summary>
    public int WalkCount { get; private set; }

    public void Build(UIDrawList list)
    {
        long version = RenderLists.For(m_Canvas.SceneObject.Host).HierarchyVersion;
        if (version != m_BuiltVersion)
        {
            m_Nodes.Clear();
            Collect(m_Canvas.Transform);
            m_BuiltVersion = version;
            WalkCount++;
        }
        int depth = 0;
        float alpha = 1f;
        for (int i = 0; i < m_Nodes.Count; i++)
        {
            while (depth > 0 && m_Scopes[depth - 1].End <= i)
                EndScope(list, ref depth, ref alpha);
            Node node = m_Nodes[i];
            if (!node.Object.ActiveSelf || (node.NestedCanvas != null && !node.NestedCanvas.Enabled))
            {
                i = node.End - 1;
                continue;
            }
            bool group = node.Group != null && node.Group.Enabled;
            bool mask = node.Mask != null && node.Mask.Enabled && node.Rect != null;
            if (group || mask)
            {
                if (depth == m_Scopes.Length)
                    Array.Resize(ref m_Scopes, depth * 2);
                m_Scopes[depth++] = new Scope(node.End, alpha, mask);
                if (group)
                    alpha *= node.Group!.Alpha;
                if (mask)
                    list.PushClip(node.Rect!.WorldRect);
            }
            if (node.Graphic != null && node.Graphic.Enabled)
            {
                ReferenceRect rect = node.Rect != null ? node.Rect.WorldRect : m_Canvas.Rect;
                node.Graphic.AppendDrawing(list, new GraphicDrawState(rect, alpha));
            }
            if (node.Particles != null && node.Particles.Enabled && node.Particles.Main.InCanvas)
                list.AddParticles(node.Particles);
        }
        while (depth > 0)
            EndScope(list, ref depth, ref alpha);
    }

    private void EndScope(UIDrawList list, ref int depth, ref float alpha)
    {
        Scope scope = m_Scopes[--depth];
        alpha = scope.AlphaBefore;
        if (scope.Clips)
            list.PopClip();
    }

    private void Collect(Transform transform)
    {
        SceneObject obj = transform.SceneObject;
        if (obj.IsDestroyed)
            return;
        int index = m_Nodes.Count;
        m_Nodes.Add(default);
        for (int i = 0; i < transform.ChildCount; i++)
            Collect(transform.GetChild(i));
        Canvas? nested = obj.GetComponent<Canvas>();
        m_Nodes[index] = new Node(obj, obj.GetComponent<RectTransform>(), obj.GetComponent<Graphic>(), obj.GetComponent<RectMask>(),
            obj.GetComponent<CanvasGroup>(), obj.GetComponent<ParticleSystem>(), nested == m_Canvas ? null : nested, m_Nodes.Count);
    }

    private readonly struct Node
    {
        public Node(SceneObject obj, RectTransform? rect, Graphic? graphic, RectMask? mask, CanvasGroup? group, ParticleSystem? particles,
            Canvas? nestedCanvas, int end)
        {
            NestedCanvas = nestedCanvas;
            Object = obj;
            Rect = rect;
            Graphic = graphic;
            Mask = mask;
            Group = group;
            Particles = particles;
            End = end;
        }

        public SceneObject Object { get; }

        public RectTransform? Rect { get; }

        public Graphic? Graphic { get; }

        public RectMask? Mask { get; }

        public CanvasGroup? Group { get; }

        public ParticleSystem? Particles { get; }

        /// <summary>A canvas inside this one draws with it, and a disabled one hides its subtree.</summary>
        public Canvas? NestedCanvas { get; }

        /// <summary>One past the last node of this object's subtree.</summary>
        public int End { get; }
    }

    private readonly struct Scope
    {
        public Scope(int end, float alphaBefore, bool clips)
        {
            End = end;
            AlphaBefore = alphaBefore;
            Clips = clips;
        }

        public int End { get; }

        public float AlphaBefore { get; }

        public bool Clips { get; }
    }
}
