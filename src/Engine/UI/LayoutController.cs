namespace Engine.UI;

/// <summary>
/// A component that writes rect transforms when the layout runs: a layout group (its children) or a content-size
/// fitter (its own size). It rebuilds only when dirty: when marked, when its settings change, or when what it is
/// worked out from (children, their sizes and layout elements, its own size) no longer matches the last rebuild.
/// That last part is found by comparing a hash each time the layout runs, so nothing that feeds a layout (a
/// label's text, a child switched on) has to know who reads it.
/// </summary>
public abstract class LayoutController : Component
{
    private int m_Signature;
    private bool m_Built;
    private bool m_Marked;

    /// <summary>How many times this controller has rebuilt; for tests and for profiling.</summary>
    public int RebuildCount { get; private set; }

    /// <summary>Rebuilt on the next run of the layout, whatever else has changed.</summary>
    public void MarkDirty() => m_Marked = true;

    /// <summary>Fitters before groups on one object, so a group lays its children out in its final size.</summary>
    internal abstract int OrderOnObject { get; }

    internal RectTransform? Rect => GetComponent<RectTransform>();

    internal bool NeedsRebuild(RectTransform rect) => m_Marked || !m_Built || Signature(rect) != m_Signature;

    internal void Rebuild(RectTransform rect)
    {
        RebuildCount++;
        m_Marked = false;
        Apply(rect);
        m_Built = true;
        m_Signature = Signature(rect);
    }

    /// <summary>A hash of everything the rebuild reads.</summary>
    private protected abstract int Signature(RectTransform rect);

    private protected abstract void Apply(RectTransform rect);

    protected internal override void OnEnabled()
    {
        m_Built = false;
        LayoutRebuilder.For(SceneObject.Host).Add(this);
    }

    protected internal override void OnDisabled()
    {
        // Looked up, not made: a host tearing down need not build a rebuilder to forget one.
        SceneObject.Host.Services.Find<LayoutRebuilder>()?.Remove(this);
        m_Built = false;
    }

    private protected void Set<T>(ref T field, T value) where T : struct
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        m_Marked = true;
    }
}
